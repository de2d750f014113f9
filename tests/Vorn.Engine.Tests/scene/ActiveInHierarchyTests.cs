/*
 * Checks that activeInHierarchy, which is true when an object and all its ancestors are active, is
 * up to date right after a change anywhere above it, without a scene step.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class ActiveInHierarchyTests
{
    [Fact]
    public void Active_in_hierarchy_follows_every_show_hide_move_and_destroy_at_once()
    {
        var scene = new Scene();
        var page = scene.CreateObject("page");
        var panel = scene.CreateObject("panel", page.transform);
        var label = scene.CreateObject("label", panel.transform);
        var other = scene.CreateObject("other");
        Assert.True(label.activeInHierarchy);

        page.SetActive(false);
        Assert.False(label.activeInHierarchy);
        page.SetActive(true);
        Assert.True(label.activeInHierarchy);

        other.SetActive(false);
        label.transform.SetParent(other.transform);
        Assert.False(label.activeInHierarchy);
        Assert.True(panel.activeInHierarchy);
        label.transform.SetParent(panel.transform);
        Assert.True(label.activeInHierarchy);

        // Destroying panel takes effect on its child label at once, before the step that follows,
        // and leaves its parent page active.
        scene.Destroy(panel);
        Assert.False(label.activeInHierarchy);
        Assert.True(page.activeInHierarchy);
        scene.Step(0.1f);
        Assert.False(label.activeInHierarchy);
    }
}
