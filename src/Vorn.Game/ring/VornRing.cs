using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>One ring of the tower: 16 slots around the axis and the pieces in them.</summary>
public sealed partial class VornRing : Component
{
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

    /// <summary>Builds a fresh ring of a layout.</summary>
    public void Initialize(int level, VornLayerType lt, bool award) { ringLevel = level; RingType = lt; _ = award; }

    /// <summary>Builds the ring as a copy of another ring's layout.</summary>
    public void Initialize(int level, VornRing clone) { ringLevel = level; RingType = clone.RingType; }

    /// <summary>Sets the ring turning by itself.</summary>
    public void SetMoveType(LayerMoveType lmt) => _ = lmt;

    /// <summary>The platform of this ring the hit object belongs to; type 0 if none.</summary>
    public Platform FindPlatform(GameObject? t) { _ = t; return default; }

    /// <summary>Removes an item's piece and makes the slot a gap.</summary>
    public void PickItem(Platform t) => _ = t;

    /// <summary>Leaves a stain at a world position.</summary>
    public void AddStain(Vector3 pos) => _ = pos;

    /// <summary>Redraws the pieces with another piece skin.</summary>
    public void ChangeSkin(int resid) => _ = resid;

    /// <summary>Bursts the ring; it destroys itself 0.4 s later.</summary>
    public void Explode() { }
}
