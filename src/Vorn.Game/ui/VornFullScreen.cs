using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// Keeps an element as large as its parent, so its children's edge anchors sit on the play column's edges; a
/// backdrop instead covers the whole window, past the column of a wide window.
/// </summary>
public sealed class VornFullScreen : Component, IReusable
{
    private RectTransform? rect;

    /// <summary>Cover the whole window rather than the parent (dims and backdrops behind a page).</summary>
    public bool wholeWindow;

    /// <summary>Finds its rectangle and fits it at once.</summary>
    public override void Awake()
    {
        rect = GetComponent<RectTransform>();
        Fit();
    }

    /// <summary>Follows the size of its parent (or the whole window).</summary>
    public override void Update() => Fit();

    /// <summary>Takes the parent's size now.</summary>
    public void Fit()
    {
        if (rect == null) return;
        if (wholeWindow && rect.canvas is { } cv)
        {
            rect.size = cv.WindowSize;
            return;
        }
        var parent = transform.parent;
        if (parent == null) return;
        var canvas = parent.gameObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            rect.size = canvas.Size;
            return;
        }
        var prt = parent.gameObject.GetComponent<RectTransform>();
        if (prt != null) rect.size = prt.size;
    }

    private bool builtWholeWindow;

    void IReusable.OnBuilt() => builtWholeWindow = wholeWindow;

    // Placed again: fits its new parent at once, as a new one does when it wakes.
    void IReusable.OnReuse()
    {
        wholeWindow = builtWholeWindow;
        Fit();
    }
}
