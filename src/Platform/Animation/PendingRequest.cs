namespace Yamakaze.Platform.Animation;

/// <summary>A jump or cross-fade asked for by code, carried out at the start of the layer's next update.</summary>
internal struct PendingRequest
{
    public PendingKind Kind;
    public int State;
    public float Time;
    public float Duration;
}
