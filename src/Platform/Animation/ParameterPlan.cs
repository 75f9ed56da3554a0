namespace Yamakaze.Platform.Animation;

/// <summary>A compiled parameter: its name, hash, kind and starting value.</summary>
internal sealed record ParameterPlan(string Name, int Hash, AnimatorParameterType Type, float DefaultFloat, int DefaultInt);
