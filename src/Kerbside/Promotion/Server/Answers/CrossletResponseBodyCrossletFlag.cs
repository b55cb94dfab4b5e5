using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;

namespace CrossletSystem;

/// <summary>
/// The promotion switches of the running game. The "enable_" texts are read as lenient bools where they
/// are used; "enable_interstitial_pos" lists the interstitial places by number ("1,3").
/// </summary>
public class CrossletResponseBodyCrossletFlag : CrossletResponseBodyBaseMessage
{
    public bool enable_promote_other;
    public string enable_cash_ad_banner = "";
    public string enable_cash_ad_interstitial = "";
    public string enable_cash_ad_rewardedvideo = "";
    public string enable_offerwall = "";
    public string enable_moregame_interstitial = "";
    public string enable_rewardad_interstitial = "";
    public string enable_interstitial_pos = "";
    public string account_id = "";
    public string game_id = "";
    public string account_url = "";
    public string game_url = "";

    /// <summary>The numbers of "enable_interstitial_pos", made by the repair.</summary>
    [JsonIgnore] public List<int> enable_interstitial_posList = [];

    public override void CheckAndFixNullError()
    {
        base.CheckAndFixNullError();
        enable_interstitial_posList ??= [];
        enable_interstitial_posList.Clear();
        enable_interstitial_posList.AddRange(JsonCustom.StringForceToListInt(enable_interstitial_pos, ","));
    }

    /// <summary>Whether an interstitial may show at that place: the server's list when it sent one, else every place.</summary>
    public bool CheckAllowInterstitialAd(InterstitialAdPosition adPosition)
    {
        bool result = !_explainedValueFlag || string.IsNullOrEmpty(enable_interstitial_pos) || enable_interstitial_posList.Count == 0
            || enable_interstitial_posList.Contains((int)adPosition);
        var info = new StringBuilder();
        info.Append(CultureInfo.InvariantCulture, $"CheckAllowInterstitialAd. result:({result}) AdPosition:({adPosition}:{(int)adPosition})");
        info.Append(CultureInfo.InvariantCulture, $"   ExplainedValueFlag:({_explainedValueFlag}), enable_interstitial_pos:({enable_interstitial_pos})");
        info.Append(CultureInfo.InvariantCulture, $"\n    enable_interstitial_posList. Count:({enable_interstitial_posList.Count}):({string.Join(",", enable_interstitial_posList)})");
        CrossletDebug.LogToDoTestInfo(info.ToString());
        return result;
    }
}
