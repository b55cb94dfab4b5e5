using System.Text.Json.Nodes;

namespace Kerbside.Fakes;

/// <summary>
/// What the promotion server answers with. Tests set it up before the requests; values that the real
/// server sends loosely typed (switches, ratings) are JSON nodes, so a test can send them as strings,
/// numbers or booleans.
/// </summary>
public sealed class PromotionCatalog
{
    public string GameId { get; set; } = "9001";

    public string AccountId { get; set; } = "acc-7";

    public string AccountUrl { get; set; } = "https://store.example/dev?id=7";

    public string GameUrl { get; set; } = "https://store.example/details?id=com.example.kerbside";

    /// <summary>The switches of the promotion-flag answer, sent as given ("enable_promote_other", "enable_interstitial_pos", ...).</summary>
    public Dictionary<string, JsonNode?> Flags { get; } = new()
    {
        ["enable_promote_other"] = true,
        ["enable_cash_ad_banner"] = "1",
        ["enable_cash_ad_interstitial"] = "1",
        ["enable_cash_ad_rewardedvideo"] = "1",
        ["enable_offerwall"] = "0",
        ["enable_moregame_interstitial"] = "on",
        ["enable_rewardad_interstitial"] = "",
        ["enable_interstitial_pos"] = "1,3",
    };

    public List<ServerGame> SpecialGames { get; } = [];

    public List<ServerGame> InnerGames { get; } = [];

    public List<ServerGame> ExtGames { get; } = [];

    /// <summary>The pages of other games; page n is entry n - 1, and every page after the last is empty.</summary>
    public List<List<ServerGame>> Pages { get; } = [];

    public List<ServerBroadcast> Broadcasts { get; } = [];

    public IEnumerable<ServerGame> AllGames =>
        SpecialGames.Concat(InnerGames).Concat(ExtGames).Concat(Pages.SelectMany(p => p)).Concat(Broadcasts.Select(b => b.Game).OfType<ServerGame>());
}

/// <summary>One game as the server knows it.</summary>
public sealed class ServerGame
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    public string Url { get; init; } = "";

    public bool Interstitial { get; init; } = true;

    public string Price { get; init; } = "";

    public string Install { get; init; } = "";

    public JsonNode? RatingValue { get; init; } = 4.5;

    public string RatingCount { get; init; } = "";

    public string Gtoken { get; init; } = "";

    public string GtokenDesc { get; init; } = "";

    public List<ServerResource> Resources { get; init; } = [];

    public List<(string Id, string Name)> Tags { get; init; } = [];
}

/// <summary>One medium of a game. <see cref="Url"/> and <see cref="Md5"/> default to the server's own copy (see <see cref="PromotionServer.AddMedia"/>).</summary>
public sealed class ServerResource
{
    public required string Id { get; init; }

    public required int Type { get; init; }

    public required string Name { get; init; }

    public string? Md5 { get; set; }

    public string? Url { get; set; }

    public string Size { get; init; } = "";
}

/// <summary>One news broadcast.</summary>
public sealed class ServerBroadcast
{
    public required string Id { get; init; }

    public string Content { get; init; } = "";

    public string Image { get; init; } = "";

    public string Video { get; init; } = "";

    public string Link { get; init; } = "";

    public int Sort { get; init; }

    /// <summary>"1" when the broadcast advertises <see cref="Game"/>.</summary>
    public JsonNode? Type { get; init; } = "0";

    public ServerGame? Game { get; init; }
}
