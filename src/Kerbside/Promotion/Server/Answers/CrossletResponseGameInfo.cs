using System.Globalization;

namespace CrossletSystem;

/// <summary>One promoted or other game as the server describes it.</summary>
public class CrossletResponseGameInfo
{
    public string name = "";
    public string game_id = "";
    /// <summary>The offer-wall reward, as decimal text.</summary>
    public string gtoken = "";
    public string gtoken_desc = "";
    /// <summary>Empty for a free game.</summary>
    public string price = "";
    /// <summary>The game's store page.</summary>
    public string url = "";
    /// <summary>The game may appear in interstitials.</summary>
    public bool interstitial;
    /// <summary>An install count such as "100-500".</summary>
    public string install = "";
    public float rating_value;
    public string rating_count = "";

    /// <summary>"(4.5)": one decimal place, in the device's number format.</summary>
    public string GetRatingValueShowString() => string.Format(CultureInfo.CurrentCulture, "({0:f1})", rating_value);

    public string GetRatingCountShowString() => string.IsNullOrEmpty(rating_count) ? "" : "(" + rating_count + ")";

    /// <summary>"(100)" for "100-500": the lower end of a range.</summary>
    public string GetInstallCountShowString()
    {
        if (string.IsNullOrEmpty(install)) return "";
        int dash = install.IndexOf('-', StringComparison.Ordinal);
        return "(" + (dash >= 0 ? install[..dash].Trim() : install) + ")";
    }

    public bool IsFreeDownload() => string.IsNullOrEmpty(price);

    public static bool IsNullOrEmpty(CrossletResponseGameInfo? game) => game is null || string.IsNullOrEmpty(game.game_id);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "id:({0}), name:({1}), url:({2}), interstitial:({3})", game_id, name, url, interstitial);
}
