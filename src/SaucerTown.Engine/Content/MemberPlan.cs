using System.Text.Json;

namespace SaucerTown.Engine.Content;

/// <summary>One key of a component entry: the member it sets and the JSON value it sets it to.</summary>
internal sealed record MemberPlan(MemberAccessor Member, JsonElement Value, ContentPlace Place)
{
    // Stands for a null read, so that a null field means "not read yet" in one reference that threads see whole.
    private static readonly object ReadAsNull = new();

    private readonly bool immutable = ValueReader.IsImmutable(Member.ValueType);

    // An immutable value (a number, a text, a colour) is read from the JSON once and set on every object built.
    private object? ready;

    /// <summary>Sets the member on a component, handing references and bindings to the requests.</summary>
    public void Apply(object target, IBuildRequests requests)
    {
        if (ready is null && immutable)
        {
            ready = ValueReader.Read(Value, Member.ValueType, Place, requests) ?? ReadAsNull;
        }
        if (ready is not null)
        {
            Slot.Of(target, Member).Set(ready == ReadAsNull ? null : ready, Place);
            return;
        }
        ValueReader.Fill(Value, Member.ValueType, Slot.Of(target, Member), Place, requests);
    }

    /// <summary>Reads the value without keeping it, so that a wrong value is found before anything is built.</summary>
    public void Check() => ValueReader.Fill(Value, Member.ValueType, Slot.Discard, Place, CheckOnly.Instance);
}
