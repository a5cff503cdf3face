namespace Pellora.Engine.Content;

/// <summary>A member and the checked value content gives it.</summary>
internal readonly record struct PlanField(ContentMember Member, ValuePlan Value);
