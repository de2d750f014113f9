using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>
/// A bare scene with the real ring templates and fresh player data: rings only, no controller, so tests decide
/// every draw, every frame and the game state.
/// </summary>
internal sealed class RingTestScene
{
    public const float Dt = 1f / 60f;

    public RingTestScene(int seed = 1)
    {
        var log = new Log();
        log.AddSink(LogSink);
        Scene = new Scene(seed) { Log = log, InputSource = Input };
        Scene.Resources.AddAssembly(typeof(VornGame).Assembly);
        VornGameData.Configure(new MemoryStore(), Scene.Resources, log);
        Content = RingContent.Create(VornGameData.Instance);
    }

    public Scene Scene { get; }
    public MemoryLogSink LogSink { get; } = new();
    public ScriptedInput Input { get; } = new();
    public RingContent Content { get; }
    public VornGameData Data => VornGameData.Instance;

    /// <summary>A ring from the real template at a height and yaw, not yet initialised.</summary>
    public VornRing NewRing(float height = 0f, float yaw = 0f)
    {
        var go = Scene.Instantiate(Content.ringObject, new Vector3(0, height, 0), Transform.YawRotation(yaw));
        return go.GetComponent<VornRing>()!;
    }

    /// <summary>A ring whose slots are written by hand from a row of letters (see <see cref="SlotRow"/>), ids set.</summary>
    public VornRing RingWithRow(string row, float height = 0f, float yaw = 0f, VornLayerType layout = VornLayerType.LT_DEFAULT)
    {
        var ring = NewRing(height, yaw);
        ring.RingType = layout;
        ring.ringLevel = 1;
        SlotRow.Write(ring.Platforms, row);
        for (int i = 0; i < VornRing.SlotCount; i++) ring.Platforms[i].id = i;
        return ring;
    }

    public RingTestScene Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Dt);
        return this;
    }

    /// <summary>The object the platform probe meets going straight down from a point, if any.</summary>
    public GameObject? Probe(Vector3 from, float length = 10f) =>
        Scene.Physics.Raycast(from, -Vector3.UnitY, length, 1 << VornRing.PlatformLayer, out var hit) ? hit.gameObject : null;
}
