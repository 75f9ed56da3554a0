namespace Yamakaze.Platform.Data;

/// <summary>Marks a non-public field that content files may set, as public fields can be.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;
