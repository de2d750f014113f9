using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>
/// A purchase made with the pointer (start page → shop → cell → buy) on the real file store, with each file operation
/// of its save made to fail or to stop the process in turn: the disk always holds the purchase whole or not at all.
/// </summary>
public sealed class PurchaseSaveSceneTests : IDisposable
{
    private const int Diamonds = 20;

    // Ball 2 costs 20: paid, owned and put on by one press of the buy button.
    private static readonly (int, string, int) Before = (Diamonds, "", 1);
    private static readonly (int, string, int) After = (0, "1,11,16,2", 2);

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-purchase-");

    public void Dispose() => dir.Delete(true);

    private string StorePath => Path.Combine(dir.FullName, "progress.json");

    /// <summary>Thrown where the process "dies": nothing after it runs, memory is lost.</summary>
    private sealed class Died : Exception
    {
    }

    /// <summary>The real disk, where the n-th file operation after arming fails, or the process dies before or halfway through it.</summary>
    private sealed class Faults : FileOps
    {
        public int At = int.MaxValue;
        public string Mode = "";
        public int Count;
        public bool Armed;

        private void Hit()
        {
            if (!Armed || ++Count != At) return;
            if (Mode == "fail") throw new IOException("injected failure");
            if (Mode == "die") throw new Died();
        }

        public override void Delete(string path)
        {
            Hit();
            base.Delete(path);
        }

        public override void WriteNew(string path, byte[] bytes)
        {
            if (Armed && Count + 1 == At && Mode == "die halfway")
            {
                Count++;
                using var fs = new FileStream(path, FileMode.CreateNew);
                fs.Write(bytes, 0, bytes.Length / 2);
                throw new Died();
            }
            Hit();
            base.WriteNew(path, bytes);
        }

        public override void Replace(string from, string to)
        {
            Hit();
            base.Replace(from, to);
        }

        public override void FlushFolder(string folder)
        {
            Hit();
            base.FlushFolder(folder);
        }
    }

    private (int, string, int) OnDisk()
    {
        var s = new FileStore(StorePath, new Log());
        return (s.GetInt("diamond"), s.GetString("gallery"), s.GetInt("usedBall", 1));
    }

    private static void Click(GameTestHost host, Component element)
    {
        host.Input.Click(host.ScreenPointOf(element));
        host.RunScript();
    }

    // Opens the shop and the buy dialog of ball 2 with the pointer; the buy button is pressed by the caller.
    private (GameTestHost Host, FileStore Store, VornShop Shop) UpToTheBuyButton(Faults faults)
    {
        foreach (var f in dir.GetFiles()) f.Delete();
        var store = new FileStore(StorePath, new Log(), ops: faults);
        store.SetInt("diamond", Diamonds);
        store.Commit();
        var host = new GameTestHost(store: store);
        host.Step(2);
        var start = host.Scene.Find<VornStartPage>()!;
        Click(host, start.redDot!.transform.parent!.gameObject.GetComponent<RectTransform>()!);
        var shop = host.Scene.Find<VornShop>()!;
        Click(host, shop.Cell(2)!);
        Assert.True(shop.buyDialog!.activeSelf);
        return (host, store, shop);
    }

    private static void PressBuy(GameTestHost host, VornShop shop) =>
        Click(host, shop.buyDialog!.transform.Find("Card/Buy")!.gameObject.GetComponent<RectTransform>()!);

    // How many file operations saving one purchase takes.
    private int OperationsOfAPurchase()
    {
        var faults = new Faults();
        var (host, _, shop) = UpToTheBuyButton(faults);
        faults.Armed = true;
        PressBuy(host, shop);
        Assert.Equal(After, OnDisk());
        return faults.Count;
    }

    [Fact]
    public void A_purchase_reaches_the_disk_in_one_save()
    {
        var faults = new Faults();
        var (host, store, shop) = UpToTheBuyButton(faults);
        faults.Armed = true;

        PressBuy(host, shop);

        Assert.Equal(After, (host.Data.diamond, string.Join(",", host.Data.Gallery), host.Data.usedBall));
        Assert.Equal(After, OnDisk());
        Assert.False(store.HasUnsavedChanges);
        // One generation write (file and previous copy) for the whole purchase, not one per change.
        Assert.Equal(7, faults.Count);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("die")]
    [InlineData("die halfway")]
    public void Whichever_step_of_its_save_goes_wrong_the_disk_holds_the_purchase_whole_or_not_at_all(string mode)
    {
        int n = OperationsOfAPurchase();
        var outcomes = new List<string>();
        for (int at = 1; at <= n; at++)
        {
            var faults = new Faults { At = at, Mode = mode };
            var (host, store, shop) = UpToTheBuyButton(faults);
            faults.Armed = true;
            bool died = false;
            try
            {
                PressBuy(host, shop);
            }
            catch (Died)
            {
                died = true;
            }

            var disk = OnDisk();
            Assert.True(disk == Before || disk == After, $"{mode} at operation {at} of {n}: the disk holds {disk}");
            outcomes.Add(disk == After ? "whole" : "none");
            if (mode != "fail") continue;

            // A failed save leaves play going, says so, and the purchase reaches the disk once saving works.
            Assert.False(died);
            host.Step();
            Assert.Equal(VornSaveNotice.NotSavingText, host.Scene.Find<VornSaveNotice>()!.Showing);
            faults.Armed = false;
            store.Flush();
            Assert.Equal(After, OnDisk());
        }
        // Going wrong before the file itself is replaced loses the purchase; after that it is already saved.
        Assert.Contains("none", outcomes);
        Assert.Contains("whole", outcomes);
    }
}
