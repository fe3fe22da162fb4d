/*
 * Runs the station's news ticker in a headless game and checks which messages it shows, in what
 * order and when. Each test swaps its own pool in through PrepareTicker before the station
 * appears, because the ticker draws its filler items from the pool at that moment. The tests then
 * step the host frame by frame and compare the ticker's current item with those filler items.
 */
using Starlane.Platform;
using static Starlane.Game.Tests.Scenarios.Station.StationRig;

namespace Starlane.Game.Tests.Scenarios.Station;

/// <summary>The news strip: four messages per sector, in a fixed cycle, carried on within a sector and refilled in another.</summary>
[Collection("Engine")]
public class TickerScenarioTests : Starlane.Game.Tests.Station.StationTestBase
{
    static readonly string[] Pool = { "Alpha news", "Beta news", "Gamma news", "Delta news" };

    static Ticker PrepareTicker()
    {
        var ticker = Get<Ticker>("NewsTicker");
        ticker.allItemsPool = new List<string>(Pool);
        return ticker;
    }

    /// <summary>
    /// Notes the text whenever the current item changes, looking before each step so that the item
    /// already showing counts as the first. The frame limit ends a stuck ticker with a short list,
    /// so callers must check the count.
    /// </summary>
    static List<string> Watch(HeadlessHost host, Ticker ticker, int items)
    {
        var seen = new List<string>();
        TickerItem? last = null;
        for (int frame = 0; frame < 3000 && seen.Count < items; frame++)
        {
            if (ticker.currentItem != last)
            {
                last = ticker.currentItem;
                seen.Add(last!.GetComponent<Text>()!.Value);
            }
            host.Step();
        }
        return seen;
    }

    [Fact]
    public void FourMessages_AllRun_InTheirShuffledOrder_Repeating()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        var ticker = PrepareTicker();
        Dock(host);
        Assert.Equal(4, ticker.fillerItems.Count);
        Assert.Equal(Pool.OrderBy(p => p), ticker.fillerItems.OrderBy(p => p));
        // Read before any step, as the index of the message now showing: from 2, the nine seen are
        // 2, 3, 0, 1, 2, 3, 0, 1, 2.
        int start = ticker.val;
        var seen = Watch(host, ticker, 9);
        Assert.Equal(9, seen.Count);
        for (int i = 0; i < seen.Count; i++) Assert.Equal(ticker.fillerItems[(start + i) % 4] + "   //   ", seen[i]);
    }

    [Fact]
    public void FirstShowing_AddsOneItem_AndTheNextFollowsOnceTheFirstHasFullyEntered()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        var ticker = PrepareTicker();
        SceneObject.FindIncludingInactive("Station")!.SetActive(true);
        Assert.Equal(1, Items(ticker));
        var first = ticker.currentItem!;
        while (ticker.currentItem == first)
        {
            // Allows an overshoot of one thirtieth of a second's travel past the point of full
            // entry.
            Assert.True(first.xPosition > -first.width - ticker.pixelsPerSecond / 30f);
            host.Step();
        }
        Assert.True(first.xPosition <= -first.width);
        Assert.Equal(0f, ticker.currentItem!.xPosition, 0);
    }

    static int Items(Ticker t)
    {
        int n = 0;
        for (int i = 0; i < t.Transform.ChildCount; i++)
        {
            var o = t.Transform.GetChild(i).SceneObject;
            if (o.ActiveSelf && o.GetComponent<TickerItem>() != null && !o.IsDestroyed) n++;
        }
        return n;
    }

    [Fact]
    public void SameSector_CarriesOn_AnotherSector_StartsAfresh()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        var ticker = PrepareTicker();
        Dock(host);
        host.Step(20);
        var running = ticker.currentItem;
        var chosen = new List<string>(ticker.fillerItems);
        var station = SceneObject.FindIncludingInactive("Station")!;
        station.SetActive(false);
        station.SetActive(true);
        Assert.Same(running, ticker.currentItem);
        Assert.Equal(chosen, ticker.fillerItems);

        // Shares no message with the old pool, so finding these proves a refill.
        ticker.allItemsPool = new List<string> { "One", "Two", "Three", "Four", "Five" };
        Travel(host, "Odin Orbital");
        Dock(host);
        Assert.Equal("Odin Orbital", ticker.LevelName);
        Assert.NotSame(running, ticker.currentItem);
        Assert.All(ticker.fillerItems, m => Assert.Contains(m, new[] { "One", "Two", "Three", "Four", "Five" }));
        // A destroyed item converts to false.
        Assert.False(running);
    }
}
