/*
 * Measures that a busy scene steps without allocating managed memory once it has settled. The test
 * builds animated rings with colliders and renderers, a ball with particles and a trail, and a
 * canvas of buttons, then reads the thread's allocation counter around 600 frames. Spinner adds
 * per-frame queries and SweepingPointer scripted input, both written so that they allocate nothing
 * themselves. Hit, click and event counters then show that the measured paths were in use.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class SteadyFrameAllocationTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Turns its object and, on one of them, probes the scene the way the game does every frame.</summary>
    private sealed class Spinner : Component, IAnimationEventReceiver
    {
        public bool probe;
        public int hits;
        public int overUi;
        public int events;

        public override void Update()
        {
            transform.Rotate(90f * Time.deltaTime);
            if (!probe) return;
            // Straight above a spot on the collider circle, which has a radius of 6.5. The ray
            // goes from y = 1 down to y = -2, so it can reach the first ring at y = 0 but not the
            // next at -2.5; the mask 1 << 8 matches the holders' layer 8.
            var ball = new Vector3(0, 1, -6.5f);
            if (scene.Physics.Raycast(ball, -Vector3.UnitY, 3f, 1 << 8, out var hit) && hit.gameObject.IsAlive) hits++;
            if (scene.EventSystem.IsPointerOverUi(scene.Input.fingerId)) overUi++;
            _ = scene.MainCamera!.WorldToScreenPoint(ball);
            _ = scene.Find<Canvas>();
        }

        public void OnAnimationEvent(string function, int argument) => events += argument;
    }

    /// <summary>A pointer that sweeps across the screen and taps every half second, without allocating.</summary>
    private sealed class SweepingPointer : IInputSource
    {
        private int frame;

        public void Poll(InputState state, Scene scene)
        {
            frame++;
            float x = 540 + 400 * MathF.Sin(frame * 0.05f);
            // Must come before the position is overwritten, as it is the difference from the
            // previous frame's x. The sweep runs between 140 and 940.
            state.pointerDeltaX = x - state.pointerPosition.X;
            state.pointerPosition = new Vector2(x, 960);
            // A cycle of 30 frames: down at remainder 0, held for 0 to 4, up at 5. Down and up
            // each last one frame and never coincide.
            state.pointerDown = frame % 30 == 0;
            state.pointerUp = frame % 30 == 5;
            state.pointerHeld = frame % 30 < 5;
            state.touchCount = state.pointerHeld ? 1 : 0;
        }
    }

    [Fact]
    public void A_steady_scene_steps_without_allocating()
    {
        var scene = new Scene { InputSource = new SweepingPointer() };
        var square = new Mesh("square",
            new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 1, 2, 0, 2, 3 });
        scene.CreateObject("camera").AddComponent<Camera>().transform.LocalPosition = new Vector3(0, 5, -20);

        Spinner? prober = null;
        for (int r = 0; r < 6; r++)
        {
            var ring = scene.CreateObject("ring" + r);
            ring.transform.LocalPosition = new Vector3(0, -r * 2.5f, 0);
            var spinner = ring.AddComponent<Spinner>();
            // Only the first ring's spinner runs the scene queries, and it is kept so its counters
            // can be checked at the end.
            if (r == 0) (prober = spinner).probe = true;
            var clip = new AnimationClip();
            for (int p = 0; p < 16; p++)
            {
                var piece = scene.CreateObject("Pass" + p, ring.transform);
                // Sixteen pieces at 22.5 degrees fill the whole circle of 360.
                piece.transform.LocalRotation = Transform.YawRotation(p * 22.5f);
                var holder = scene.CreateObject("collider", piece.transform);
                holder.layer = 8;
                holder.transform.LocalPosition = new Vector3(0, 0, -6.5f);
                holder.AddComponent<MeshCollider>().sharedMesh = square;
                holder.AddComponent<MeshRenderer>().mesh = square;
                clip.SetCurve("Pass" + p, ClipProperty.LocalPositionX, new AnimationCurve(
                    new Keyframe(0, 0), new Keyframe(0.4f, 2), new Keyframe(1.4f, 2), new Keyframe(1.8f, 0)));
            }
            clip.AddEvent(0.9f, "Half", 1);
            var anim = ring.AddComponent<Animation>();
            anim.wrapMode = WrapMode.Loop;
            anim.AddClip(clip, "Kuosan");
            anim.Play("Kuosan");
        }
        var ball = scene.CreateObject("ball");
        var flames = ball.AddComponent<ParticleEffect>();
        flames.emitRate = 120;
        ball.AddComponent<TrailRenderer>();
        ball.AddComponent<Spinner>();

        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        int clicks = 0, downs = 0;
        for (int i = 0; i < 5; i++)
        {
            var b = scene.CreateObject("button" + i, canvas.transform);
            // The centres run from -400 to 400, as wide as the pointer's sweep of 800.
            b.AddComponent<RectTransform>().anchoredPosition = new Vector2(-400 + i * 200, 0);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick = () => clicks++;
            b.AddComponent<PointerDownHook>().PointerDown += _ => downs++;
        }

        // 300 frames of 1/60 s are 5 seconds, which covers ten taps and more than one pass through
        // the 1.8 s of keyframes. Buffers and compiled code are thus in place before the first
        // reading.
        for (int i = 0; i < 300; i++) scene.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) scene.Step(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did real work: hits, UI presses and clicks, clip events and live particles.
        Assert.True(prober!.hits > 0 && prober.overUi > 0);
        Assert.True(clicks > 0 && downs > 0);
        Assert.True(prober.events > 0);
        Assert.True(flames.AliveCount > 0);
        // The scene catches exceptions thrown by hooks and goes on, so without this check a
        // failing Update could pass for a quiet frame.
        Assert.Equal(0, scene.ExceptionCount);
    }
}
