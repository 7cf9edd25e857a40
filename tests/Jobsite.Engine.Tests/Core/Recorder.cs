/*
 * Turns the engine's lifecycle calls into text entries such as "r.Awake", so a test can compare
 * the order of calls across several scripts with an expected list.
 */
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
public sealed class Recorder : Script
{
    /// <summary>
    /// Static and never emptied here, so entries carry over between tests unless the caller clears
    /// it.
    /// </summary>
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Read at each call, so a change renames only later entries.
    /// </summary>
    public string Label { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    protected override void Update()
    {
        Journal.Add(Label + ".Update");
        // Runs after the entry is added, so anything the callback journals follows this script's
        // own Update.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
