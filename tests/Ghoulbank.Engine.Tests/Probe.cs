/*
 * Writes one entry per lifecycle call into a list that tests usually share between several probes,
 * so the list shows the order of calls across objects.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

/// <summary>Records its lifecycle calls and timed operations as "name:call" into a shared log.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>
    /// A set Label wins over the object's name, so a probe labelled "music" logs "music:Ping".
    /// </summary>
    private string Id => Label.Length > 0 ? Label : Name;

    protected internal override void Awake() => Log.Add($"{Id}:wake");

    protected internal override void OnEnable() => Log.Add($"{Id}:enable");

    protected internal override void Start() => Log.Add($"{Id}:start");

    protected internal override void Update() => Log.Add($"{Id}:update");

    protected internal override void OnDisable() => Log.Add($"{Id}:disable");

    protected internal override void OnDestroy() => Log.Add($"{Id}:destroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Log.Add($"{Id}:focus {hasFocus}");

    /// <summary>
    /// Public and without parameters so that it can be scheduled by name, as InvokeRepeating does
    /// with nameof(Probe.Ping).
    /// </summary>
    public void Ping() => Log.Add($"{Id}:Ping");

    public void Pong() => Log.Add($"{Id}:Pong");

    public void Named(string argument) => Log.Add($"{Id}:Named {argument}");
}
