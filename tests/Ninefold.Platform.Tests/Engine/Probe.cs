/*
 * Logs each lifecycle hook as "id.hook@frame", so that tests can compare order and timing as plain
 * strings.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

/// <summary>Writes what happens to a shared log.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Must be set before Awake runs, since Awake already writes to it; creating the probe inside
    /// Engine.Build allows that.
    /// </summary>
    public List<string> log = null!;
    public string id = "p";
    public Action<Probe>? onUpdate;

    private void Add(string what) => log.Add($"{id}.{what}@{Time.frameCount}");
    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    /// <summary>
    /// Logs first, so whatever the callback logs comes after this entry.
    /// </summary>
    protected override void Update() { Add("Update"); onUpdate?.Invoke(this); }
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");

    public void Mark() => log.Add($"{id}.Mark@{Time.frameCount}");
    public void Other() => log.Add($"{id}.Other@{Time.frameCount}");
}
