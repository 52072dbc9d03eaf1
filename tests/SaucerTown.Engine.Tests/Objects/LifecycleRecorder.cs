/*
 * Turns lifecycle callbacks into text lines of the form "Tag.Method", so that several recorders
 * given one list leave a single journal that shows in which order the components were called.
 */
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Objects;

/// <summary>Writes each lifecycle call it gets into a shared journal.</summary>
internal sealed class LifecycleRecorder : Component
{
    /// <summary>
    /// A recorder starts with a list of its own, so the shared one must be assigned before the
    /// first callback whose entry matters.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "";

    protected internal override void Awake() => Journal.Add($"{Tag}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag}.Start");

    protected internal override void Update() => Journal.Add($"{Tag}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Tag}.OnApplicationFocus({hasFocus})");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}
