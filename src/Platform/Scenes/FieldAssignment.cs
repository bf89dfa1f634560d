namespace Vantage.Platform;

/// <summary>One field that data sets, and the value to set.</summary>
internal sealed record FieldAssignment(SceneMember Member, ValuePlan Value);
