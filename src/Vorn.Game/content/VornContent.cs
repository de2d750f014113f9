namespace Vorn.Game;

/// <summary>Everything a game is made of that code draws or synthesises: templates, materials, sounds, pictures.</summary>
public sealed class VornContent
{
    private VornContent(VornGame game)
    {
        Sounds = SoundContent.Create();
        Rings = RingContent.Create(game);
        Balls = BallContent.Create(game);
        Backs = BackContent.Create(game);
        Ui = UiContent.Create(game);
    }

    /// <summary>Ring, piece, diamond and stain templates; the tower column.</summary>
    public RingContent Rings { get; }

    /// <summary>Ball skins, fireball and rocket templates.</summary>
    public BallContent Balls { get; }

    /// <summary>Background segment template, background materials, floor piece.</summary>
    public BackContent Backs { get; }

    /// <summary>Page templates, the in-game display, pictures.</summary>
    public UiContent Ui { get; }

    /// <summary>Bounce, crush and death sounds.</summary>
    public SoundContent Sounds { get; }

    /// <summary>Makes the content of one game.</summary>
    public static VornContent Create(VornGame game) => new(game);
}
