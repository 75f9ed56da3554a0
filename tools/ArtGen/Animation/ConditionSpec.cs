namespace Yamakaze.ArtGen.Animation;

/// <summary>One test of a transition, written as the controller file has it ("If", "Greater" ...).</summary>
internal sealed record ConditionSpec(string Parameter, string Mode, float Threshold = 0f)
{
    public static ConditionSpec If(string parameter) => new(parameter, "If");

    public static ConditionSpec IfNot(string parameter) => new(parameter, "IfNot");

    public static ConditionSpec Greater(string parameter, float threshold) => new(parameter, "Greater", threshold);

    public static ConditionSpec Less(string parameter, float threshold) => new(parameter, "Less", threshold);
}
