using CrossletSystem;
using Kerbside.Fakes;

namespace Kerbside.Tests.Promotion;

public class SigningTests
{
    private const string Secret = "0123456789abcdef0123456789abcdef";
    private const string AppKey = "fedcba9876543210fedcba9876543210";
    private const string Body = "{\"bundle\":\"com.example.kerbside\",\"platform\":\"0\"}";

    [Theory]
    // Worked out apart from this code: the characters of body, timestamp, secret and app key, spaces dropped, sorted, SHA-1.
    [InlineData(Body, "36a28743f1a45e2b5d234181a085b9a9f399b6d1")]
    // Key order and spaces do not change it.
    [InlineData("{\"platform\": \"0\", \"bundle\": \"com.example.kerbside\"}", "36a28743f1a45e2b5d234181a085b9a9f399b6d1")]
    // Characters beyond ASCII are sorted by their UTF-16 code unit and hashed as UTF-8.
    [InlineData("{\"name\":\"巴士é\"}", "4e7fffe88cbe040414f779a5bf00e2cbfc29ee71")]
    public void The_signature_matches_its_known_answers(string body, string sign)
    {
        Assert.Equal(sign, ServerConnector.GetSign(body, "1700000000000", Secret + AppKey));
        Assert.Equal(sign, PromotionServer.Sign(body, "1700000000000", Secret, AppKey));
    }

    [Fact]
    public void The_signed_url_carries_the_UTC_milliseconds_the_signature_and_the_app_key_in_that_order()
    {
        using var t = new GameTestHost();
        ServerConnector.UseSettings(new PromotionSettings("https://promo.example:8090", AppKey, Secret));
        t.Host.Wall.Set(new DateTime(2023, 11, 14, 22, 13, 20), TimeSpan.Zero);

        string url = "https://promo.example:8090/game/promote/enable";
        string text = ServerConnector.SignConnectUrl(ref url, new CrossletRequestBodyGameKey { bundle = "com.example.kerbside", platform = "0" });

        Assert.Equal(Body, text);
        Assert.Equal("https://promo.example:8090/game/promote/enable?timestamp=1700000000000&sign=36a28743f1a45e2b5d234181a085b9a9f399b6d1&appkey=" + AppKey, url);
        Assert.Equal("/game/promote/enable?timestamp=1700000000000&sign=36a28743f1a45e2b5d234181a085b9a9f399b6d1&appkey=" + AppKey, ServerConnector.CullURLAddress(url));
    }
}
