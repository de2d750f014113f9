using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Ball templates: one per ball skin, the fireball and the rocket.</summary>
public sealed class BallContent
{
    /// <summary>Radius of every ball; the controller rests it this high above a ring.</summary>
    public const float BallRadius = VornGameManager.RestAbove;

    private const float TrailWidth = 0.75f;

    // The ball falls up to 180 units a second: a short-lived ribbon keeps the trail a few ball lengths long.
    private const float TrailSeconds = 0.06f;
    private const float PowerTrailSeconds = 0.1f;
    private const float TrailAlpha = 0.55f;
    private const float MetalFactor = 0.85f;
    private const float GlowEmission = 0.45f;
    private const float FireEmission = 0.9f;

    // The ball's two-tone edge: a pale ring round it and a dark one round that, so it stands out in colour and in
    // grey from a dark column, a light piece, a death piece of its own colour and any wall. The look keeps each ring
    // a few pixels wide however small the window shows the ball.
    private static readonly Color RimColor = Color.FromBytes(255, 255, 255);
    private static readonly Color EdgeColor = Color.FromBytes(22, 24, 38);

    // The bounce splash: big drops of the ball's colour thrown out flat round where it lands, in front of it.
    private const int SplashDrops = 26;
    private const float SplashSpeed = 14f;
    private const float SplashSeconds = 0.5f;
    private const float SplashSize = 0.55f;
    private const float SplashFlatness = 0.45f;

    private static readonly Mesh EdgeHull = BallMeshes.Hull("BallEdge", BallRadius);
    private static readonly Material RimMaterial = new("ball-rim", RimColor) { unlit = true };
    private static readonly Material EdgeMaterial = new("ball-edge", EdgeColor) { unlit = true };

    private static readonly Color FireCore = Color.FromBytes(255, 235, 90);
    private static readonly Color FireRim = Color.FromBytes(255, 110, 20);
    private static readonly Color RocketBody = Color.FromBytes(235, 235, 240);
    private static readonly Color RocketRed = Color.FromBytes(230, 30, 40);
    private static readonly Color RocketFlame = Color.FromBytes(255, 170, 40);
    private static readonly Color FlameRoot = Color.FromBytes(255, 250, 210);
    private static readonly Color FlameTip = Color.FromBytes(255, 70, 20);

    /// <summary>One template per ball skin, by resid − 1.</summary>
    public Prefab[] ballPrefab { get; private set; } = Array.Empty<Prefab>();

    /// <summary>The fireball: a glowing ball trailing flames.</summary>
    public Prefab fireballPrefab { get; private set; } = null!;

    /// <summary>The rocket: a spinning nose-down rocket with an exhaust.</summary>
    public Prefab rocketPrefab { get; private set; } = null!;

    /// <summary>The burst a dying ball breaks into (coloured as the ball).</summary>
    public Prefab deathBurstPrefab { get; private set; } = null!;

    /// <summary>Makes the ball content.</summary>
    public static BallContent Create(VornGame game)
    {
        _ = game;
        var skins = SkinPalette.Balls;
        var prefabs = new Prefab[skins.Length];
        for (int i = 0; i < skins.Length; i++) prefabs[i] = SkinBall(i + 1, skins[i]);
        return new BallContent
        {
            ballPrefab = prefabs,
            fireballPrefab = Fireball(),
            rocketPrefab = Rocket(),
            deathBurstPrefab = DeathBurst(),
        };
    }

    private static Prefab SkinBall(int resid, BallSkin skin)
    {
        string name = "Ball" + resid;
        var mesh = BallMeshes.Sphere(name, BallRadius, BallMeshes.Painter(skin));
        var mat = new Material(name, Color.White)
        {
            metallic = skin.Pattern == BallPattern.Metal ? MetalFactor : 0.25f,
            emission = skin.Pattern == BallPattern.Glow ? GlowEmission : 0f,
        };
        var burst = Splash(name + "Splash");
        return new Prefab(name, s =>
        {
            var go = s.CreateObject(name);
            var body = AddBody(go, mesh, mat, outlined: true);
            AddTrail(go, skin.Body.WithAlpha(TrailAlpha), TrailWidth, TrailSeconds);
            var ball = go.AddComponent<VornBall>();
            Look(go, body);
            ball.ballType = BallType.Normal;
            ball.particlePrefab = burst;
            ball.particleColor = skin.Body;
            return go;
        }, reusable: true);
    }

    private static Prefab Fireball()
    {
        const string name = "Fireball";
        var mesh = BallMeshes.Sphere(name, BallRadius, n => FireCore.Lerp(FireRim, 0.5f - 0.5f * n.Y));
        var mat = new Material(name, Color.White) { emission = FireEmission };
        var flameMat = new Material(name + "Flame", FireRim) { emission = 1f, unlit = true };
        var burst = Splash(name + "Splash");
        return new Prefab(name, s =>
        {
            var go = s.CreateObject(name);
            var body = AddBody(go, mesh, mat, outlined: true);
            AddTrail(go, FireRim.WithAlpha(0.8f), TrailWidth * 1.3f, PowerTrailSeconds);
            // Short-lived and dense: the flames hug the falling ball as a continuous tongue instead of a long column.
            AddEmitter(go, "Flames", flameMat, rate: 360f, upSpeed: 4f, spread: 2.5f, life: 0.14f, size: 0.9f);
            var ball = go.AddComponent<VornBall>();
            Look(go, body);
            ball.ballType = BallType.Fire;
            ball.particlePrefab = burst;
            ball.particleColor = FireRim;
            return go;
        }, reusable: true);
    }

    private static Prefab Rocket()
    {
        const string name = "Rocket";
        var mesh = BallMeshes.Rocket(name, RocketBody, RocketRed, RocketRed);
        var mat = new Material(name, Color.White) { metallic = 0.6f, emission = 0.15f };
        var flame = BallMeshes.Flame(name + "Flame", FlameRoot, RocketFlame, FlameTip);
        var flameMat = new Material(name + "Flame", Color.White) { unlit = true };
        var exhaustMat = new Material(name + "Exhaust", RocketFlame) { emission = 1f, unlit = true };
        var burst = Burst(name + "Burst", 24, 9f);
        return new Prefab(name, s =>
        {
            var go = s.CreateObject(name);
            AddBody(go, mesh, mat, outlined: false);
            AddTrail(go, RocketRed.WithAlpha(0.85f), TrailWidth * 1.6f, PowerTrailSeconds);
            var fire = s.CreateObject("Flame", go.transform);
            fire.transform.LocalPosition = new Vector3(0, BallMeshes.RocketTop, 0);
            var fr = fire.AddComponent<MeshRenderer>();
            fr.mesh = flame;
            fr.sharedMaterial = flameMat;
            fire.AddComponent<VornFlicker>();
            var exhaust = AddEmitter(go, "Exhaust", exhaustMat, rate: 480f, upSpeed: 16f, spread: 2f, life: 0.1f, size: 1.1f);
            exhaust.transform.LocalPosition = new Vector3(0, BallMeshes.RocketTop + 0.6f, 0);
            var ball = go.AddComponent<VornBall>();
            ball.ballType = BallType.Rocket;
            ball.particlePrefab = burst;
            ball.particleColor = RocketRed;
            return go;
        }, reusable: true);
    }

    // The shown body is a child, so the look can squash and shift it while the ball keeps its true height.
    private static Transform AddBody(GameObject go, Mesh mesh, Material mat, bool outlined)
    {
        var body = go.scene.CreateObject("Body", go.transform);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        if (outlined)
        {
            AddHull(body, "Rim", EdgeHull, RimMaterial);
            AddHull(body, "Edge", EdgeHull, EdgeMaterial);
        }
        return body.transform;
    }

    private static void Look(GameObject go, Transform body)
    {
        var look = go.AddComponent<VornBallLook>();
        look.body = body;
        look.rim = body.Find("Rim");
        look.edge = body.Find("Edge");
    }

    // A larger sphere seen from inside: only its far side draws, as a ring round the ball.
    private static void AddHull(GameObject body, string name, Mesh hull, Material mat)
    {
        var go = body.scene.CreateObject(name, body.transform);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = hull;
        r.sharedMaterial = mat;
    }

    private static void AddTrail(GameObject go, Color color, float width, float seconds)
    {
        var trail = go.AddComponent<TrailRenderer>();
        trail.color = color;
        trail.width = width;
        trail.TrailSeconds = seconds;
    }

    private static GameObject AddEmitter(GameObject parent, string name, Material mat, float rate, float upSpeed, float spread, float life, float size)
    {
        var go = parent.scene.CreateObject(name, parent.transform);
        var fx = go.AddComponent<ParticleEffect>();
        fx.material = mat;
        fx.emitRate = rate;
        fx.emitVelocity = new Vector3(0, upSpeed, 0);
        fx.speed = spread;
        fx.lifetime = life;
        fx.size = size;
        fx.gravity = 0f;
        fx.upward = false;
        return go;
    }

    // The bounce splash: a free-standing burst the ball moves to where it lands, drawn over the ball and the piece.
    private static Prefab Splash(string name) => new(name, s =>
    {
        var go = s.CreateObject(name);
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = SplashDrops;
        fx.speed = SplashSpeed;
        fx.lifetime = SplashSeconds;
        fx.size = SplashSize;
        fx.gravity = 30f;
        fx.verticalSpread = SplashFlatness;
        fx.overlay = true;
        return go;
    }, reusable: true);

    // A dying ball breaks into many drops thrown all round, slow enough to follow in the death's slow motion.
    private static Prefab DeathBurst() => new("DeathBurst", s =>
    {
        var go = s.CreateObject("DeathBurst");
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = 50;
        fx.speed = 22f;
        fx.lifetime = 0.7f;
        fx.size = 0.8f;
        fx.gravity = 26f;
        fx.verticalSpread = 0.7f;
        fx.overlay = true;
        return go;
    });

    // The rocket's burst: a free-standing burst the ball moves to where it lands.
    private static Prefab Burst(string name, int count, float speed) => new(name, s =>
    {
        var go = s.CreateObject(name);
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.speed = speed;
        fx.lifetime = 0.45f;
        fx.size = 0.3f;
        return go;
    }, reusable: true);
}
