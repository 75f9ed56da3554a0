namespace Yamakaze.Platform.Kit;

/// <summary>Which full-screen cover the screen fader brings up.</summary>
public enum FadeType
{
    Black,
    Loading,
}
