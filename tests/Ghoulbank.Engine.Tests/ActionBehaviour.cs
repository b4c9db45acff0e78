using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

/// <summary>A behaviour whose frame update and start are given by the test.</summary>
public sealed class ActionBehaviour : Behaviour
{
    public Action? OnUpdate { get; set; }

    public Action? OnStart { get; set; }

    protected internal override void Start() => OnStart?.Invoke();

    protected internal override void Update() => OnUpdate?.Invoke();
}
