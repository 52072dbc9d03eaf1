namespace SaucerTown.Engine.Animation;

/// <summary>A condition with its parameter resolved to an index.</summary>
internal readonly record struct ConditionPlan(int Parameter, bool Value, bool IsTrigger);
