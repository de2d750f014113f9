using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Routes the pointer to UI elements: hit tests, pointer-down hooks and button clicks. The top-most element is the
/// one drawn last: later canvases over earlier ones, children over their parent, later siblings over earlier ones.
/// Keys and pad buttons go to the topmost layer of the UI stack (see <see cref="UiLayer"/>).
/// </summary>
public sealed partial class EventSystem
{
    private readonly Scene scene;
    private Button? pressed;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>Clicks delivered so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>The button held down by the pointer, or null.</summary>
    public Button? PressedButton => pressed;

    /// <summary>True when the pointer of the given finger is over an element that catches it.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        _ = fingerId; // one pointer on the desktop
        return HitTest(scene.Input.pointerPosition) != null;
    }

    /// <summary>The top-most active element under a screen point (pixels, y down) that catches the pointer, or null.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        GameObject? top = null;
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var cv = canvases[i];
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
        if (pressed != null && !pressed.gameObject.IsAlive) pressed = null;
        if (input.pointerDown)
        {
            var hit = HitTest(input.pointerPosition);
            if (hit != null)
            {
                // The nearest hook from the hit element up receives the press.
                var data = new PointerEventData(input.pointerPosition, input.fingerId);
                for (var t = hit.transform; t != null; t = t.parent)
                {
                    var hook = t.gameObject.GetComponent<PointerDownHook>();
                    if (hook == null) continue;
                    try
                    {
                        hook.Raise(data);
                    }
                    catch (Exception e)
                    {
                        scene.ReportException(hook, e);
                    }
                    break;
                }
                SetPressed(FindButton(hit));
            }
        }
        if (input.pointerUp && pressed != null)
        {
            var b = pressed;
            SetPressed(null);
            var hit = HitTest(input.pointerPosition);
            if (hit != null && FindButton(hit) == b && b.gameObject.IsAlive && b.gameObject.activeInHierarchy)
            {
                ClickCount++;
                try
                {
                    b.Click();
                }
                catch (Exception e)
                {
                    scene.ReportException(b, e);
                }
            }
        }
        Navigate(input);
    }

    private void SetPressed(Button? b)
    {
        if (pressed != null) pressed.IsPressed = false;
        pressed = b;
        if (b != null) b.IsPressed = true;
    }

    private static Button? FindButton(GameObject hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b.interactable && b.pointerClicks ? b : null;
        }
        return null;
    }
}
