using System.Numerics;

namespace Vorn.Engine;

/// <summary>Routes the pointer to UI elements: hit tests, pointer-down hooks and button clicks.</summary>
public sealed class EventSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new();
    private Button? pressed;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>Clicks delivered so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>True when the pointer of the given finger is over an element that catches it.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        _ = fingerId; // one pointer on the desktop
        return HitTest(scene.Input.pointerPosition) != null;
    }

    /// <summary>The top-most element under a screen point that catches the pointer, or null.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        canvases.Clear();
        scene.FindAll(canvases);
        GameObject? top = null;
        foreach (var cv in canvases)
        {
            if (!cv.isActiveAndEnabled) continue;
            var p = cv.ScreenToCanvas(screenPoint);
            var hit = HitTree(cv.transform, p);
            if (hit != null) top = hit;
        }
        return top;
    }

    private static GameObject? HitTree(Transform t, Vector2 p)
    {
        var go = t.gameObject;
        if (!go.activeSelf || !go.IsAlive) return null;
        GameObject? found = null;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null && CatchesPointer(go) && rt.Contains(p)) found = go;
        for (int i = 0; i < t.childCount; i++)
        {
            var h = HitTree(t.GetChild(i), p);
            if (h != null) found = h;
        }
        return found;
    }

    private static bool CatchesPointer(GameObject go)
    {
        var img = go.GetComponent<Image>();
        if (img != null && img.enabled && img.raycastTarget) return true;
        var txt = go.GetComponent<Text>();
        if (txt != null && txt.enabled && txt.raycastTarget) return true;
        return go.GetComponent<Button>() != null;
    }

    internal void Process(InputState input)
    {
        if (input.pointerDown)
        {
            var hit = HitTest(input.pointerPosition);
            if (hit != null)
            {
                var data = new PointerEventData(input.pointerPosition, input.fingerId);
                for (var t = hit.transform; t != null; t = t.parent)
                {
                    var hook = t.gameObject.GetComponent<PointerDownHook>();
                    if (hook != null) { hook.Raise(data); break; }
                }
                pressed = FindButton(hit);
                if (pressed != null) pressed.IsPressed = true;
            }
        }
        if (input.pointerUp && pressed != null)
        {
            var b = pressed;
            pressed.IsPressed = false;
            pressed = null;
            var hit = HitTest(input.pointerPosition);
            if (hit != null && FindButton(hit) == b && b.gameObject.IsAlive && b.gameObject.activeInHierarchy)
            {
                ClickCount++;
                b.Click();
            }
        }
        if (pressed != null && !pressed.gameObject.IsAlive) pressed = null;
    }

    private static Button? FindButton(GameObject hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b.interactable ? b : null;
        }
        return null;
    }
}
