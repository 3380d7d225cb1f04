/*
 * Writes each callback as "Label.Method" into a list, so tests can compare exact call order.
 * Probes given the same list interleave their entries.
 */
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it gets into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Read at each call, so entries made before it is replaced stay in the old list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    public Probe? Partner { get; set; }

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update() => Journal.Add(Label + ".Update");

    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    /// <summary>
    /// The bool is written as "True" or "False", giving for example "p.Pause(True)".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Journal.Add(Label + ".Pause(" + paused + ")");

    protected override void OnApplicationQuit() => Journal.Add(Label + ".Quit");
}
