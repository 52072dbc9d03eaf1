namespace SaucerTown.Engine.Content;

/// <summary>Members to set on a component of an object inside a nested template, after that template is built.</summary>
internal sealed record OverridePlan(string Path, Type Component, IReadOnlyList<MemberPlan> Members, ContentPlace Place);
