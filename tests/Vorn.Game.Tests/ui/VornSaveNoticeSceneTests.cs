/*
 * Checks that the save notice appears once at the start when progress is temporary, and stays away
 * when the store saves. Notice looks the component up in the scene, and its Showing is null while
 * no text is up. The last test covers its place in front of pages and its letting the pointer
 * through.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class VornSaveNoticeSceneTests
{
    private static VornSaveNotice Notice(GameTestHost host) => host.Scene.Find<VornSaveNotice>()!;

    [Fact]
    public void On_a_folder_kept_for_this_session_only_the_window_says_so_once_at_the_start()
    {
        var host = new GameTestHost(progressIsTemporary: true);
        host.Step();
        Assert.Equal(VornSaveNotice.SessionOnlyText, Notice(host).Showing);

        // Seconds become frames at 60 a second, and one more frame passes the end.
        host.Step((int)(VornSaveNotice.SessionOnlySeconds * 60) + 1);
        Assert.Null(Notice(host).Showing);

        // Not again later, however the pages change.
        host.Input.Back();
        host.RunScript();
        host.Step(600);
        Assert.Null(Notice(host).Showing);
    }

    [Fact]
    public void A_store_that_saves_is_not_mentioned()
    {
        var host = new GameTestHost();
        host.Step(30);
        Assert.Null(Notice(host).Showing);
        Assert.False(Notice(host).box!.activeSelf);
    }

    [Fact]
    public void The_notice_stays_in_front_of_a_page_opened_after_it_and_catches_no_pointer()
    {
        var host = new GameTestHost(progressIsTemporary: true).WithoutController();
        host.Step();
        host.Open<VornShop>(host.Ui.shopPrefab);
        host.Step();

        var notice = Notice(host);
        var canvas = notice.transform.parent!;
        // The last sibling is drawn on top, so a page opened later must not take that place.
        Assert.Equal(canvas.childCount - 1, notice.transform.GetSiblingIndex());
        // The pointer goes through it to the page.
        var hit = host.Scene.EventSystem.HitTest(host.ScreenPointOf(notice.label!));
        Assert.NotNull(hit);
        Assert.NotSame(notice.box, hit);
        Assert.NotSame(notice.label!.gameObject, hit);
    }
}
