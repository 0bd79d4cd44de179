/*
 * Records the life-cycle calls a component receives, so that tests can check their order across
 * several probes sharing one journal list.
 */
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Tests.Support;

/// <summary>Writes its life-cycle calls into a shared journal as "name:Call".</summary>
public sealed class Probe : Component
{
    public List<string>? Journal { get; set; }

    /// <summary>
    /// Runs after the Awake entry is written, so entries it causes follow that one.
    /// </summary>
    public Action<Probe>? OnAwake { get; set; }

    public int Updates { get; private set; }

    protected internal override void Awake()
    {
        Journal?.Add($"{Name}:Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void Start() => Journal?.Add($"{Name}:Start");

    protected internal override void Update()
    {
        // Counted even when no journal is set.
        Updates++;
        Journal?.Add($"{Name}:Update");
    }

    protected internal override void OnDestroy() => Journal?.Add($"{Name}:OnDestroy");
}
