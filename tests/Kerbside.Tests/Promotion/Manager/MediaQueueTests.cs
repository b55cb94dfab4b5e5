/*
 * Drives the promotion manager against a local server and watches its download queue and the game
 * lists built from it. ManagerHost wires the two together; a test fills the catalog first, then
 * calls Start to run until nothing is pending, or Init to step the frames itself. A loader moves
 * between waitingInfoLoaderList and inRequestingInfoLoaderList, and its state tells whether it
 * succeeded, failed or is still queued. Request counts on the server show whether a medium was
 * really fetched or came from the cache. Two queue tests bypass the server and set up the
 * manager's lists by hand.
 */
using CrossletSystem;
using Kerbside.Fakes;

namespace Kerbside.Tests.Promotion.Manager;

/// <summary>The download queue and the ready lists, frame by frame against the local server.</summary>
public class MediaQueueTests
{
    /// <summary>
    /// Ids run from g0 upwards and each game gets the default single icon, named icon-g0 and so on.
    /// Tests rely on that order and naming when they check the queue.
    /// </summary>
    private static void AddGames(ManagerHost t, int count)
    {
        for (int i = 0; i < count; i++) t.Catalog.InnerGames.Add(ManagerHost.Game("g" + i, "com.example.g" + i));
    }

    [Fact]
    public void Twelve_icons_download_five_at_a_time_and_each_finished_download_starts_the_next_in_waiting_order()
    {
        using var t = new ManagerHost();
        AddGames(t, 12);
        CrossletSystemManagers m = t.Manager;
        // Init is used instead of Start because Start would step until everything is done, and the
        // states in between could not be seen.
        t.Init();

        int most = 0;
        bool sawQueue = false;
        var started = new List<string>();
        // The loop ends when all 12 games are ready, or when no request is pending and both lists
        // are empty. The second condition counts only after frame 10, because the lists are also
        // empty before the first answers have come.
        for (int frame = 0; frame < 2000 && !(m.crossletBannerResourceReadyGames.Count == 12 || frame > 10 && t.Wire.Web.PendingCount == 0 && m.waitingInfoLoaderList.Count == 0 && m.inRequestingInfoLoaderList.Count == 0); frame++)
        {
            if (t.Wire.Web.PendingCount > 0) t.Wire.Web.WaitForTransfers(TimeSpan.FromSeconds(10));
            t.Wire.Step();
            most = Math.Max(most, m.inRequestingInfoLoaderList.Count);
            // Notes each medium the first time it is seen in a slot, which yields the order in
            // which downloads started.
            foreach (CrossletResourceInfoLoader l in m.inRequestingInfoLoaderList)
                if (!started.Contains(l.resourceInfo!.resource_id)) started.Add(l.resourceInfo.resource_id);
            // With 12 icons and 5 slots, 7 must wait. This is checked at the first frame that
            // shows it, when icons 5 to 11 are still queued in catalog order.
            if (!sawQueue && m.waitingInfoLoaderList.Count == 7)
            {
                sawQueue = true;
                Assert.Equal(5, m.inRequestingInfoLoaderList.Count);
                Assert.All(m.waitingInfoLoaderList, l => Assert.Equal(CrossletResourceInfoLoaderState.DelayInRequesting, l.state));
                Assert.Equal(Enumerable.Range(5, 7).Select(i => "icon-g" + i), m.waitingInfoLoaderList.Select(l => l.resourceInfo!.resource_id));
            }
        }

        Assert.True(sawQueue);
        // Equality covers both sides: the limit was not exceeded in any frame looked at, and all
        // five slots were in use at some point.
        Assert.Equal(5, most);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "icon-g" + i), started);
        Assert.Equal(12, t.Server.Requests.Count(r => r.Method == "GET"));
        Assert.All(m.items.SelectMany(a => a.loaders), l => Assert.Equal(CrossletResourceInfoLoaderState.Success, l.state));
        // The ready list fills at the next refresh, at most 10 s after the downloads finished.
        t.RunFor(10.5);
        Assert.Equal(12, m.crossletBannerResourceReadyGames.Count);
        Assert.True(m.IsCrossletBannerReady());
    }

    [Fact]
    public void Failed_downloads_free_their_slots_and_wait_at_the_front_while_the_others_go_on()
    {
        using var t = new ManagerHost();
        AddGames(t, 8);
        CrossletSystemManagers m = t.Manager;
        // Three media the server does not have (404) and one whose bytes do not match its MD5.
        t.Serve("icon-g0.png", []);
        t.Serve("icon-g1.png", []);
        t.Serve("icon-g2.png", []);
        t.Catalog.InnerGames[3].Resources[0].Md5 = new string('0', 32);

        t.Start();

        // Of 8 media, the three empty ones and the one with the wrong MD5 fail, which leaves 4
        // that succeed. Had a failure kept its slot, four of the five would be blocked.
        Dictionary<string, CrossletResourceInfoLoaderState> states = m.items.SelectMany(a => a.loaders).ToDictionary(l => l.resourceInfo!.resource_id, l => l.state);
        Assert.Equal(8, states.Count);
        Assert.Equal(4, states.Values.Count(s => s == CrossletResourceInfoLoaderState.Failed));
        Assert.Equal(4, states.Values.Count(s => s == CrossletResourceInfoLoaderState.Success));
        Assert.Empty(m.inRequestingInfoLoaderList);
        Assert.All(m.waitingInfoLoaderList, l => Assert.Equal(CrossletResourceInfoLoaderState.Failed, l.state));

        // Asking for a failed medium again starts it at once (a slot is free).
        CrossletResourceInfoLoader failed = m.waitingInfoLoaderList[0];
        // The new content must be in place before the loader is asked for again. No frame is
        // stepped before the check, so GetResourceLoader itself has to move the loader into a
        // slot.
        t.Serve(failed.resourceInfo!.name, [9, 9, 9]);
        m.GetResourceLoader(false, failed.resourceInfo);
        Assert.Contains(failed, m.inRequestingInfoLoaderList);
    }

    [Fact]
    public void The_queue_skips_a_failed_head_for_a_waiting_loader_and_starts_nothing_when_the_first_two_failed()
    {
        using var t = new ManagerHost(configure: false);
        CrossletSystemManagers m = t.Manager;
        m.maxResourceLoading = 1;
        // Builds a loader already in the wanted state, so the queue's choice can be tested without
        // downloading first.
        CrossletResourceInfoLoader Loader(string id, CrossletResourceInfoLoaderState state) =>
            new(new CrossletResponseResourceInfo { resource_id = id, name = id + ".png", url = "https://127.0.0.1:9/" + id }) { state = state };
        CrossletResourceInfoLoader a = Loader("a", CrossletResourceInfoLoaderState.Failed), b = Loader("b", CrossletResourceInfoLoaderState.DelayInRequesting);
        CrossletResourceInfoLoader c = Loader("c", CrossletResourceInfoLoaderState.Failed), d = Loader("d", CrossletResourceInfoLoaderState.Failed);

        // With a single slot, the failed loader a is passed over and b starts. The skipped loader
        // stays in the waiting list rather than being dropped.
        m.waitingInfoLoaderList.AddRange([a, b]);
        m.StartLoadNextResourceDatas();
        Assert.Equal([b], m.inRequestingInfoLoaderList);
        Assert.Equal([a], m.waitingInfoLoaderList);

        // The slot has to be emptied here. With the limit at 1, b would still fill it, and the
        // next call would start nothing for the wrong reason.
        m.inRequestingInfoLoaderList.Clear();
        m.waitingInfoLoaderList.Clear();
        // The search looks no further than the second place: c and d have failed, so b in third
        // place is not reached and the list stays as it was.
        m.waitingInfoLoaderList.AddRange([c, d, b]);
        m.StartLoadNextResourceDatas();
        Assert.Empty(m.inRequestingInfoLoaderList);
        Assert.Equal([c, d, b], m.waitingInfoLoaderList);
        // Clearing the list did not end the download begun for b, so its coroutine and request are
        // stopped before the host is disposed.
        m.StopAllCoroutines();
        t.Wire.Web.CancelAll(m);
    }

    [Fact]
    public void A_medium_whose_md5_changed_is_fetched_again_and_replaces_the_cached_file_also_after_a_restart()
    {
        string folder = TestHost.NewFolder();
        try
        {
            string cached;
            // The block disposes the first host before the second opens the same folder, which is
            // how the test plays a restart. Only the folder carries over; the catalog and the
            // served media must be set up again.
            using (var t = new ManagerHost(dataFolder: folder))
            {
                t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
                t.Serve("icon-g1.png", [1, 1, 1]);
                t.Start();
                // The cached name is built from type 0, the id icon-g1 and the extension .png.
                cached = Path.Combine(CrossletCache.CachesDir, "0_icon-g1.png");
                Assert.Equal([1, 1, 1], File.ReadAllBytes(cached));

                // Same run: the new list names new bytes; the kept loader is reset and downloads them.
                t.Serve("icon-g1.png", [2, 2, 2]);
                t.Manager.Init(false);
                t.Settle();
                Assert.Equal([2, 2, 2], File.ReadAllBytes(cached));
                Assert.Equal([2, 2, 2], t.Manager.items.SelectMany(a => a.loaders).Single().data);
            }
            using (var t = new ManagerHost(dataFolder: folder))
            {
                // Next run: the cached copy no longer matches the listed MD5; it goes and the server's copy comes.
                t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
                t.Serve("icon-g1.png", [3, 3, 3]);
                t.Start();
                Assert.Equal([3, 3, 3], File.ReadAllBytes(cached));
                Assert.Equal(CrossletResourceInfoLoaderState.Success, t.Manager.items.SelectMany(a => a.loaders).Single().state);
                // The second host has its own server, so its count starts at zero. One GET is the
                // refetch after the MD5 mismatch, and the count must still be one after the next
                // Init.
                Assert.Single(t.Server.Requests, r => r.Method == "GET");

                // And a medium that did not change is read from the cache, not fetched.
                t.Manager.Init(true);
                t.Settle();
                Assert.Single(t.Server.Requests, r => r.Method == "GET");
            }
        }
        finally
        {
            TestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void An_expired_media_address_refetches_the_lists_keeping_the_flag_and_the_downloaded_media()
    {
        using var t = new ManagerHost();
        AddGames(t, 2);
        // Media are served before one is expired, so the ServeMedia call inside Start finds
        // nothing left to add and does not touch the expired one.
        t.ServeMedia();
        t.Server.ExpireMedia("icon-g1.png");

        t.Start();

        // The enable flag is asked for once while both lists are asked for twice, so the refetch
        // does not repeat the whole start-up.
        Assert.Equal(1, t.CountOf("/game/promote/enable"));
        // Once: the server lists the same expired address again, and the next refetch waits a minute.
        Assert.Equal(2, t.CountOf("/game/promote/active/list"));
        Assert.Equal(2, t.CountOf("/game/broadcast"));
        Assert.Contains(t.Manager.items.SelectMany(a => a.loaders), l => l.resourceInfo!.resource_id == "icon-g0" && l.state == CrossletResourceInfoLoaderState.Success);
        Assert.True(t.Manager.enableCrosslet);
    }

    [Fact]
    public void With_a_higher_expiry_limit_an_expired_address_frees_its_slot_and_the_queue_goes_on()
    {
        using var t = new ManagerHost();
        t.Manager.maxExpiresResourceUrlCount = 10;
        // With one slot and the expired medium first in line, the other two can only finish if the
        // expired one gives the slot back. One expired address is below the limit of 10, so the
        // lists are not fetched again.
        t.Manager.maxResourceLoading = 1;
        AddGames(t, 3);
        t.ServeMedia();
        t.Server.ExpireMedia("icon-g0.png");

        t.Start();

        Assert.Equal(1, t.CountOf("/game/promote/active/list"));
        Assert.Single(t.Manager.expiresUrlInfoLoaderList);
        Assert.Equal(2, t.Manager.items.SelectMany(a => a.loaders).Count(l => l.state == CrossletResourceInfoLoaderState.Success));
        Assert.Empty(t.Manager.inRequestingInfoLoaderList);
    }

    [Fact]
    public void Games_are_picked_at_random_but_never_the_cull_item_when_another_is_there()
    {
        using var game = new GameTestHost();
        var a = new CrossletResponseGameInfoAndResource { game_id = "a" };
        var b = new CrossletResponseGameInfoAndResource { game_id = "b" };
        // Repeated because the pick is random: a single draw could return b by luck even if the
        // cull item were not excluded.
        for (int i = 0; i < 50; i++) Assert.Same(b, CrossletSystemManagers.GetRandomGamsInfo([a, b], a));
        // When the cull item is the only game it is returned after all, and an empty list gives
        // null, so callers must be ready for both.
        Assert.Same(a, CrossletSystemManagers.GetRandomGamsInfo([a], a));
        Assert.Null(CrossletSystemManagers.GetRandomGamsInfo([], null));
    }

    [Fact]
    public void Groups_share_one_entry_per_set_of_types_and_sort_the_asking_array()
    {
        using var t = new ManagerHost(configure: false);
        CrossletResourceType[] first = [CrossletResourceType.FullScreenHouseAd, CrossletResourceType.InterstitialHouseAd];
        CrossletResourceReadyInfo? one = null, two = null;
        t.Manager.CheckTargetTypeGroup(ref one, first);
        t.Manager.CheckTargetTypeGroup(ref two, [CrossletResourceType.InterstitialHouseAd, CrossletResourceType.FullScreenHouseAd]);
        Assert.Same(one, two);
        // The caller's array is sorted in place, so it now starts with the interstitial type. That
        // common order is what lets both requests find the same entry, and a caller must not count
        // on its array keeping its order.
        Assert.Equal([CrossletResourceType.InterstitialHouseAd, CrossletResourceType.FullScreenHouseAd], first);
        Assert.Single(t.Manager.unSpeicalItemResourceReadyInfoList);
    }

    [Fact]
    public void Without_any_interstitial_flag_every_promoted_game_is_a_candidate_of_each_kind_before_the_type_filter()
    {
        using var t = new ManagerHost();
        // Set before Start, because the candidate lists are worked out while the manager starts.
        // Only g2 has a medium of type 4, the short video, so g1 drops out of the video list
        // alone.
        t.Manager.crossletVideoResourceTypes = [CrossletResourceType.ShortVideo];
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one", false));
        t.Catalog.InnerGames.Add(ManagerHost.Game("g2", "com.example.two", false,
            new ServerResource { Id = "icon-g2", Type = 0, Name = "icon-g2.png" }, new ServerResource { Id = "v2", Type = 4, Name = "v2.mp4" }));

        t.Start();

        Assert.Equal(["g1", "g2"], t.Manager.crossletInterstitialGames.Select(g => g.game_id));
        Assert.Equal(["g1", "g2"], t.Manager.crossletFullScreenInterstitialGames.Select(g => g.game_id));
        Assert.Equal(["g2"], t.Manager.crossletVideoGames.Select(g => g.game_id));
    }
}
