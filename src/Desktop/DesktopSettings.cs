namespace Yamakaze.Desktop;

/// <summary>The desktop's own settings file: controls, display, assists and focus, kept beside the store but apart from it.</summary>
internal static class DesktopSettings
{
    /// <summary>Its name in the data folder, beside "store.json".</summary>
    public const string FileName = "settings.json";
}
