namespace SaucerTown.Engine.Content;

/// <summary>A component entry: the component class and the members to set on it, in file order.</summary>
internal sealed record ComponentPlan(Type Type, IReadOnlyList<MemberPlan> Members, ContentPlace Place);
