using Vorn.Engine;

namespace Vorn.Game;

/// <summary>A one-off shower of fragments in the pieces' colour where a ring bursts; removes itself when done.</summary>
public sealed class VornRingBurst : Component, IReusable
{
    /// <summary>Seconds until the burst object removes itself (longer than any fragment lives).</summary>
    public float lifeSeconds = 1.5f;

    private readonly List<ParticleEffect> effects = new();
    private float age;

    /// <summary>Colours every emitter below this object and bursts them at once.</summary>
    public void Play(Color color)
    {
        effects.Clear();
        gameObject.GetComponentsInChildren(effects);
        foreach (var e in effects)
        {
            e.material.color = color;
            e.Play();
        }
    }

    /// <summary>Emitters that burst.</summary>
    internal IReadOnlyList<ParticleEffect> Effects => effects;

    /// <summary>Removes the burst once its fragments are gone.</summary>
    public override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifeSeconds) scene.Destroy(gameObject);
    }

    private float builtLife;

    void IReusable.OnBuilt() => builtLife = lifeSeconds;

    void IReusable.OnReuse()
    {
        lifeSeconds = builtLife;
        age = 0;
        effects.Clear();
    }
}
