using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// A small line at the foot of the play column: while saving fails, that progress is not being saved; on a data
/// folder that lasts only this session, once at the start for a few seconds, that progress is kept for this
/// session only. Drawn over every page, catching no pointer.
/// </summary>
public sealed class VornSaveNotice : Component
{
    /// <summary>What the line says while saving fails.</summary>
    public const string NotSavingText = "Progress is not being saved";

    /// <summary>What the line says on a data folder made for this session.</summary>
    public const string SessionOnlyText = "Progress is kept for this session only";

    /// <summary>Seconds the session-only line stays up at the start.</summary>
    public const float SessionOnlySeconds = 6f;

    /// <summary>The store whose saving is watched.</summary>
    public IKeyValueStore? store;

    /// <summary>True when the data folder lasts only this session.</summary>
    public bool temporary;

    /// <summary>The pill holding the line; shown only while there is something to say.</summary>
    public GameObject? box;

    /// <summary>The line.</summary>
    public Text? label;

    private float sessionOnlyShown;

    /// <summary>What the line says now, or null while it is hidden.</summary>
    public string? Showing => box != null && box.activeSelf ? label?.text : null;

    /// <summary>Shows the line at once if there is something to say from the start.</summary>
    public override void Start() => Refresh();

    /// <summary>Follows the store's state; counts the session-only line's time up.</summary>
    public override void Update()
    {
        if (temporary && sessionOnlyShown < SessionOnlySeconds) sessionOnlyShown += scene.Time.unscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        string? text = store?.SaveFailing == true ? NotSavingText : temporary && sessionOnlyShown < SessionOnlySeconds ? SessionOnlyText : null;
        if (box == null) return;
        box.SetActive(text != null);
        if (text == null) return;
        if (label != null) label.text = text;
        // Pages come and go on the same canvas: stay in front of them.
        transform.SetAsLastSibling();
    }
}
