using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>One ring of the tower: 16 slots around the axis and the pieces in them.</summary>
public sealed partial class VornRing : Component, IAnimationEventReceiver, IReusable
{
    /// <summary>Number of slots on a ring.</summary>
    public const int SlotCount = 16;

    /// <summary>Angle of one slot, degrees.</summary>
    public const float SlotDegrees = 22.5f;

    /// <summary>Distance of the ball's column from the tower axis.</summary>
    public const float BallRadius = 6.5f;

    /// <summary>Collision layer of every platform collider.</summary>
    public const int PlatformLayer = 9;

    /// <summary>
    /// A swinging door sits this much above the pieces it sweeps over: drawn over them instead of flickering with
    /// them, and always the one the ball meets, as its spikes say.
    /// </summary>
    public const float DoorLift = 0.05f;

    /// <summary>Normal-piece templates by piece skin resid − 1.</summary>
    public Prefab[] passPrefab = Array.Empty<Prefab>();

    /// <summary>Death-piece templates by piece skin resid − 1.</summary>
    public Prefab[] deathPrefab = Array.Empty<Prefab>();

    /// <summary>The diamond template.</summary>
    public Prefab? diamondPrefab;

    /// <summary>Stain templates by ball skin id − 1.</summary>
    public Prefab[] stainPrefab = Array.Empty<Prefab>();

    /// <summary>Drag sensitivity.</summary>
    public float angleSpeed = 20f;

    /// <summary>Self-rotation speed of moving rings, degrees per second.</summary>
    public float rotateSpeed = 0.4f;

    /// <summary>The layout of this ring.</summary>
    public VornLayerType RingType;

    /// <summary>The ring's level within the run.</summary>
    public int ringLevel;

    /// <summary>Particle burst played where the ring is when it explodes; none plays nothing.</summary>
    public Prefab? burstPrefab;

    private readonly Platform[] platforms = new Platform[SlotCount];
    private readonly List<GameObject> decals = new();
    private LayerMoveType moveType;
    private float angleVelocity;
    private float lastTime;
    private VornItemConfig itemConfig;
    private bool isAward;

    /// <summary>The slot records, for tests and tools.</summary>
    internal Platform[] Platforms => platforms;

    /// <summary>Stains on this ring, oldest first.</summary>
    internal IReadOnlyList<GameObject> Decals => decals;

    internal LayerMoveType MoveType => moveType;
    internal float AngleVelocity => angleVelocity;
    internal float LastTime => lastTime;
    internal bool IsAward => isAward;

    /// <summary>Builds a fresh ring of a layout.</summary>
    public void Initialize(int level, VornLayerType lt, bool award)
    {
        RingType = lt;
        ringLevel = level;
        isAward = award;
        switch (lt)
        {
            case VornLayerType.LT_EMPTY: GenEmpty(); break;
            case VornLayerType.LT_DEFAULT: GenDefault(); break;
            case VornLayerType.LT_FANZHUAN1: GenFanzhuan1(); break;
            case VornLayerType.LT_FANZHUAN2: GenFanzhuan2(); break;
            case VornLayerType.LT_KUOSAN: GenKuosan(); break;
            case VornLayerType.LT_XUANZHUAN: GenXuanzhuan(); break;
            default:
                if (!TryGenShape(lt)) scene.Log.Error("error layer type");
                break;
        }
        CreateEvent();
        for (int i = 0; i < SlotCount; i++) platforms[i].id = i;
    }

    /// <summary>Builds the ring as a copy of another ring's layout.</summary>
    public void Initialize(int level, VornRing clone)
    {
        ringLevel = level;
        RingType = clone.RingType;
        moveType = clone.moveType;
        angleVelocity = clone.angleVelocity;
        for (int i = 0; i < SlotCount; i++) platforms[i] = clone.platforms[i].Clone();
    }

    /// <summary>Sets the ring turning by itself.</summary>
    public void SetMoveType(LayerMoveType lmt)
    {
        moveType = lmt;
        angleVelocity = lmt == LayerMoveType.LMT_ANTICLOCKWISE ? -rotateSpeed : rotateSpeed;
    }

    /// <summary>Places the item: always on an award ring with a plain gap, one time in ten otherwise.</summary>
    private void CreateEvent()
    {
        int chance = isAward ? 100 : 10;
        int r = scene.Random.Range(0, 100);
        if (r >= chance) return;
        Span<int> empty = stackalloc int[SlotCount];
        int count = 0;
        for (int i = 0; i < SlotCount; i++)
            if (platforms[i].type == PlatformType.PT_EMPTY) empty[count++] = i;
        if (count == 0) return;
        int k = scene.Random.Range(0, count);
        ref var slot = ref platforms[empty[k]];
        slot.type = PlatformType.PT_ITEM;
        slot.itemType = 4;
    }

    /// <summary>First frame: reads the piece skin in use, makes the pieces and starts the layout's animation.</summary>
    public override void Start()
    {
        itemConfig = VornGameData.Instance.GetItemById(VornGameData.Instance.usedPiece);
        for (int i = 0; i < SlotCount; i++) CreatePlatform(i, platforms[i]);
        switch (RingType)
        {
            case VornLayerType.LT_FANZHUAN1:
            case VornLayerType.LT_FANZHUAN2:
                FanZhuan();
                break;
            case VornLayerType.LT_XUANZHUAN:
                XuanZhuan();
                break;
            case VornLayerType.LT_KUOSAN:
                CreateKuosanAnimation();
                break;
        }
    }

    /// <summary>Makes the piece object of one slot and stores it in the slot's record.</summary>
    private void CreatePlatform(int pos, Platform record)
    {
        int r = itemConfig.resid;
        var template = record.type switch
        {
            PlatformType.PT_NORMAL => SkinTable.PickOrNull(passPrefab, r),
            PlatformType.PT_DEATH => SkinTable.PickOrNull(deathPrefab, r),
            PlatformType.PT_ITEM => diamondPrefab,
            _ => null,
        };
        if (template == null) return;
        var obj = scene.Instantiate(template);
        if (record.type == PlatformType.PT_NORMAL) obj.name = PassName(pos);
        else if (record.type == PlatformType.PT_DEATH) obj.name = TrapName(pos);
        else obj.transform.LocalPosition = SlotPoint(pos * SlotDegrees);
        platforms[pos].mesh = obj;
        obj.transform.LocalRotation = Transform.YawRotation(-SlotDegrees * pos);
        if (record.mode == PieceMotion.Door && record.type == PlatformType.PT_DEATH) obj.transform.LocalPosition = new Vector3(0, DoorLift, 0);
        obj.transform.SetParent(transform, false);
        if (record.mode == PieceMotion.Door) obj.GetComponent<VornPiece>()?.KaiHe(record.maxAngle);
    }

    /// <summary>The point on the ball's circle at a slot angle, in the ring's frame.</summary>
    internal static Vector3 SlotPoint(float slotAngleDegrees)
    {
        float a = slotAngleDegrees * MathF.PI / 180f;
        return new Vector3(-BallRadius * MathF.Cos(a), 0, -BallRadius * MathF.Sin(a));
    }

    private static readonly string[] passNames = MakeNames("Pass");
    private static readonly string[] trapNames = MakeNames("Trap");

    private static string[] MakeNames(string prefix)
    {
        var names = new string[SlotCount];
        for (int i = 0; i < SlotCount; i++) names[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    internal static string PassName(int slot) => passNames[slot];
    internal static string TrapName(int slot) => trapNames[slot];

    /// <summary>The platform of this ring the hit object belongs to; type 0 if none.</summary>
    public Platform FindPlatform(GameObject? t)
    {
        var parent = t?.transform.parent?.gameObject;
        if (!GameObject.Exists(parent)) return default;
        for (int i = 0; i < SlotCount; i++)
        {
            var m = platforms[i].mesh;
            if (GameObject.Exists(m) && m == parent) return platforms[i];
        }
        return default;
    }

    /// <summary>Removes an item's piece and makes the slot a gap.</summary>
    public void PickItem(Platform t)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (platforms[i].id != t.id) continue;
            scene.Destroy(platforms[i].mesh);
            platforms[i].mesh = null;
            platforms[i].type = PlatformType.PT_EMPTY;
            return;
        }
    }

    /// <summary>Leaves a stain at a world position; it turns with the ring and fades.</summary>
    public void AddStain(Vector3 pos)
    {
        var template = SkinTable.PickOrNull(stainPrefab, VornGameData.Instance.usedBall);
        if (template == null) return;
        var stain = scene.Instantiate(template);
        stain.transform.Position = pos;
        decals.Add(stain);
        stain.transform.SetParent(transform, true);
    }

    /// <summary>Redraws the pieces with another piece skin.</summary>
    public void ChangeSkin(int resid)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            ref var slot = ref platforms[i];
            var old = slot.mesh;
            if (!GameObject.Exists(old)) continue;
            GameObject fresh;
            var template = slot.type switch
            {
                PlatformType.PT_NORMAL => SkinTable.PickOrNull(passPrefab, resid),
                PlatformType.PT_DEATH => SkinTable.PickOrNull(deathPrefab, resid),
                _ => null,
            };
            if (template == null) continue;
            if (slot.type == PlatformType.PT_DEATH)
            {
                fresh = scene.Instantiate(template);
                fresh.name = TrapName(i);
                fresh.transform.LocalPosition = old!.transform.LocalPosition;
                fresh.transform.LocalRotation = old.transform.LocalRotation;
                fresh.transform.SetParent(transform, false);
            }
            else
            {
                fresh = scene.Instantiate(template, old!.transform.Position, old.transform.Rotation, transform);
                fresh.name = PassName(i);
            }
            scene.Destroy(old);
            slot.mesh = fresh;
        }
    }

    private (Prefab[] Pass, Prefab[] Death, Prefab? Diamond, Prefab[] Stain, float AngleSpeed, float RotateSpeed, Prefab? Burst) built;

    void IReusable.OnBuilt() => built = (passPrefab, deathPrefab, diamondPrefab, stainPrefab, angleSpeed, rotateSpeed, burstPrefab);

    // A ring handed out again starts as a new one: no layout, level, pieces, stains or motion.
    void IReusable.OnReuse()
    {
        (passPrefab, deathPrefab, diamondPrefab, stainPrefab, angleSpeed, rotateSpeed, burstPrefab) = built;
        RingType = 0;
        ringLevel = 0;
        Array.Clear(platforms);
        decals.Clear();
        moveType = 0;
        angleVelocity = 0;
        lastTime = 0;
        itemConfig = default;
        isAward = false;
        follows = null;
        followTurn = System.Numerics.Quaternion.Identity;
        dragFrame = -1;
    }

    void IAnimationEventReceiver.OnAnimationEvent(string function, int argument)
    {
        if (function == nameof(ExplodeEnd)) ExplodeEnd(argument);
    }
}
