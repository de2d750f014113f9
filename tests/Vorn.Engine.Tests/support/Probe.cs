using Vorn.Engine;

namespace Vorn.Engine.Tests;

/// <summary>A component that writes its hooks into a shared journal and runs optional actions.</summary>
public sealed class Probe : Component, IAnimationEventReceiver
{
    /// <summary>Where hook calls are written, as "tag.Hook".</summary>
    public List<string>? journal;

    /// <summary>Name written before each hook.</summary>
    public string tag = "";

    /// <summary>Runs inside Awake.</summary>
    public Action<Probe>? onAwake;

    /// <summary>Runs inside every Update.</summary>
    public Action<Probe>? onUpdate;

    /// <summary>Runs inside OnDestroy.</summary>
    public Action<Probe>? onDestroy;

    /// <summary>Runs for each animation event, after it is journaled.</summary>
    public Action<Probe, string, int>? onEvent;

    /// <summary>Value a template builder sets before Awake, seen by Awake.</summary>
    public int initValue;

    /// <summary>What Awake saw in <see cref="initValue"/>.</summary>
    public int seenInAwake = -1;

    /// <summary>Updates run so far.</summary>
    public int updates;

    /// <inheritdoc/>
    public override void Awake()
    {
        seenInAwake = initValue;
        journal?.Add(tag + ".Awake");
        onAwake?.Invoke(this);
    }

    /// <inheritdoc/>
    public override void Start() => journal?.Add(tag + ".Start");

    /// <inheritdoc/>
    public override void Update()
    {
        updates++;
        journal?.Add(tag + ".Update");
        onUpdate?.Invoke(this);
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        journal?.Add(tag + ".OnDestroy");
        onDestroy?.Invoke(this);
    }

    /// <inheritdoc/>
    public void OnAnimationEvent(string function, int argument)
    {
        journal?.Add($"{tag}.{function}({argument})");
        onEvent?.Invoke(this, function, argument);
    }
}
