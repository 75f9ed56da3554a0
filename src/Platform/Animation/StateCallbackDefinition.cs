using System.Text.Json;

namespace Yamakaze.Platform.Animation;

/// <summary>A state callback attached to a state: its registered type name and the values of its settings.</summary>
[Serializable]
public sealed class StateCallbackDefinition
{
    public string type = string.Empty;

    /// <summary>The callback's settings by field name, read when the controller is prepared.</summary>
    public JsonElement fields;
}
