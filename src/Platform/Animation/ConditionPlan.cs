namespace Yamakaze.Platform.Animation;

/// <summary>A compiled condition: the parameter's index, the test and its threshold (as a whole number for int equality).</summary>
internal readonly record struct ConditionPlan(int Parameter, AnimatorConditionMode Mode, float Threshold, int WholeThreshold, bool OnFloat, bool OnTrigger);
