namespace Vorn.Engine;

/// <summary>Engine parts that advance after Update (animation, particles, trails).</summary>
internal interface IEngineTicker
{
    void EngineTick(float dt);
}
