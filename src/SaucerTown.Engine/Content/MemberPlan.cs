using System.Text.Json;

namespace SaucerTown.Engine.Content;

/// <summary>One key of a component entry: the member it sets and the JSON value it sets it to.</summary>
internal sealed record MemberPlan(MemberAccessor Member, JsonElement Value, ContentPlace Place)
{
    /// <summary>Sets the member on a component, handing references and bindings to the requests.</summary>
    public void Apply(object target, IBuildRequests requests) =>
        ValueReader.Fill(Value, Member.ValueType, Slot.Of(target, Member), Place, requests);

    /// <summary>Reads the value without keeping it, so that a wrong value is found before anything is built.</summary>
    public void Check() => ValueReader.Fill(Value, Member.ValueType, Slot.Discard, Place, CheckOnly.Instance);
}
