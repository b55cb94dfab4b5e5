/*
 * Answers the game's promotion requests from a test-made catalogue, over the HTTPS server it owns.
 * Handle takes each request through fixed stages: media download, endpoint lookup, query form, app
 * key, signature, body shape, scripted fault, and last the answer from Build. The first stage that
 * objects decides the reply, so a test can tell from the status and code how far its request came.
 * One lock guards the fault queues and the building of answers, while media and expiry marks sit
 * in concurrent dictionaries.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Fakes;

/// <summary>
/// The promotion server, local: the fourteen signed POST endpoints with their bodies checked key by key,
/// the signature recomputed over the exact bytes received (compared in constant time), unknown app keys
/// refused, and media downloads under "/media/". Its answers come from <see cref="Catalog"/>; one-time
/// faults are scripted per path with <see cref="Script"/>. Written apart from the game's client, so a test
/// against it checks the client, not the client against itself.
/// </summary>
public sealed class PromotionServer : IDisposable
{
    public const string SuccessCode = "0000";

    /// <summary>Body shapes, by path: each key with its kind (a text, a list of texts, or a list of objects of a nested shape).</summary>
    private static readonly Dictionary<string, Field[]> s_bodies = new(StringComparer.Ordinal)
    {
        ["/game/promote/enable"] = [Text("bundle"), Text("platform")],
        ["/game/promote/active/list"] = [Text("bundle"), Text("platform"), Texts("resource_type")],
        ["/game/promote/inactive/list"] = [Text("bundle"), Text("platform"), Texts("resource_type"), Text("page")],
        ["/game/resource/list"] = [Objects("game_ids", [Text("game_id"), Texts("resource_type")])],
        ["/game/broadcast"] = [Text("game_id"), Text("lang")],
        ["/statistic/resource/show"] = [Text("device_id"), Objects("info", [Text("game_id"), Texts("resource_ids")])],
        ["/statistic/resource/click"] = [Text("device_id"), Objects("info", [Text("game_id"), Texts("resource_ids")])],
        ["/statistic/game/start"] = [Text("bundle"), Text("platform"), Text("device_id")],
        ["/statistic/game/install"] = [Text("game_id"), Text("country"), Text("lang")],
        ["/statistic/game/innerinstall"] = ClickFields(),
        ["/statistic/game/innerfirstclick"] = ClickFields(),
        ["/statistic/game/inneratclick"] = ClickFields(),
        ["/statistic/game/broadcast/show"] = [Text("game_id"), Text("crosslet_broadcast_id")],
        ["/statistic/game/favorite"] = [Text("game_id"), Texts("tags")],
    };

    private static readonly JsonSerializerOptions s_write = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly LocalHttpsServer _http;
    /// <summary>
    /// Guards _faults and lets one answer be built at a time. Changes a test makes to Catalog do
    /// not take this lock, so make them before the requests start.
    /// </summary>
    private readonly object _lock = new();
    private readonly Dictionary<string, Queue<PromotionFault>> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _media = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a set: only the presence of a name counts, not its value.
    /// </summary>
    private readonly ConcurrentDictionary<string, bool> _expired = new(StringComparer.Ordinal);

    public PromotionServer()
    {
        AppKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // The server is already listening when this constructor call returns, so the key and
        // secret must be set before it.
        _http = new LocalHttpsServer(Handle);
    }

    /// <summary>Every signed endpoint, in the order of the protocol's table.</summary>
    public static IReadOnlyCollection<string> Endpoints => s_bodies.Keys;

    public string BaseAddress => _http.BaseAddress;

    /// <summary>The one app key this server knows (32 lower-case hexadecimal digits, new each run).</summary>
    public string AppKey { get; }

    /// <summary>The signing secret shared with that app (32 lower-case hexadecimal digits, new each run).</summary>
    public string Secret { get; }

    public PromotionCatalog Catalog { get; } = new();

    public IReadOnlyList<RecordedRequest> Requests => _http.Requests;

    /// <summary>
    /// The path is compared exactly, without the query. The result is a snapshot and does not grow
    /// with later requests.
    /// </summary>
    public IReadOnlyList<RecordedRequest> RequestsTo(string path) => Requests.Where(r => r.Path == path).ToList();

    /// <summary>A client handler that trusts this server's root by policy.</summary>
    public System.Net.Http.SocketsHttpHandler CreateTrustingHandler() => _http.CreateTrustingHandler();

    /// <summary>The next request to <paramref name="path"/> meets the fault (faults queue up per path).</summary>
    public void Script(string path, PromotionFault fault)
    {
        lock (_lock)
        {
            if (!_faults.TryGetValue(path, out Queue<PromotionFault>? queue)) _faults[path] = queue = new();
            queue.Enqueue(fault);
        }
    }

    /// <summary>Serves the bytes at "/media/" + name; answers the download address.</summary>
    public string AddMedia(string name, byte[] bytes)
    {
        // Adding a name again replaces its bytes, and answers built afterwards advertise the new
        // MD5, since Resources computes it from this map.
        _media[name] = bytes;
        return MediaUrl(name);
    }

    /// <summary>
    /// Escaping keeps the name one path segment: "a b.png" ends in "a%20b.png". The address can be
    /// made before the medium is added; until then it answers 404.
    /// </summary>
    public string MediaUrl(string name) => BaseAddress + "/media/" + Uri.EscapeDataString(name);

    /// <summary>The MD5 of served bytes as the server advertises it: 32 lower-case hexadecimal digits.</summary>
    public static string Md5Of(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>From now on the medium answers 403 with an expiry notice, as a storage link past its time does.</summary>
    public void ExpireMedia(string name) => _expired[name] = true;

    /// <summary>
    /// The protocol's signature: the body text, the timestamp, the secret and the app key run together,
    /// spaces dropped, characters sorted by UTF-16 code unit, then SHA-1 over the UTF-8 bytes, in lower-case hex.
    /// </summary>
    public static string Sign(string body, string timestamp, string secret, string appKey)
    {
        // Body "{}", timestamp "12", secret "b" and app key "a" join to "{}12ba" and sort to
        // "12ab{}", which is then hashed. Sorting code units can part surrogate pairs: two emoji
        // sort as high, high, low, low, and the lone halves encode as replacement characters. A
        // client has to reproduce that too for its signature to match.
        char[] chars = (body + timestamp + secret + appKey).Replace(" ", "", StringComparison.Ordinal).ToCharArray();
        Array.Sort(chars, (a, b) => a.CompareTo(b));
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(chars)));
    }

    // ---- answering ------------------------------------------------------------------------------

    private async Task Handle(RecordedRequest request, HttpContext context, CancellationToken stopping)
    {
        // Downloads come before the query checks because they carry no app key or signature.
        if (request.Method == "GET" && request.Path.StartsWith("/media/", StringComparison.Ordinal))
        {
            await ServeMedia(Uri.UnescapeDataString(request.Path["/media/".Length..]), context).ConfigureAwait(false);
            return;
        }
        if (request.Method != "POST" || !s_bodies.TryGetValue(request.Path, out Field[]? shape))
        {
            await Answer(context, 404, Message("1404", "no such endpoint")).ConfigureAwait(false);
            return;
        }
        IReadOnlyList<string> keys = request.QueryKeys;
        string? timestamp = request.QueryValue("timestamp"), sign = request.QueryValue("sign"), appKey = request.QueryValue("appkey");
        // The order of the keys counts, and a repeated or extra key fails on the count of three.
        // The timestamp must be ASCII digits, so "-5" or an empty one gets 400.
        if (keys.Count != 3 || keys[0] != "timestamp" || keys[1] != "sign" || keys[2] != "appkey"
            || timestamp is null || timestamp.Length == 0 || !timestamp.All(char.IsAsciiDigit) || sign is null || appKey is null)
        {
            await Answer(context, 400, Message("1001", "query must be timestamp, sign, appkey")).ConfigureAwait(false);
            return;
        }
        // Checked before the signature, so a wrong key shows as 403 and code 1003 rather than as a
        // sign error.
        if (!FixedEquals(appKey, AppKey))
        {
            await Answer(context, 403, Message("1003", "unknown app key")).ConfigureAwait(false);
            return;
        }
        // The outcome is kept on the recorded request for tests to read; requests turned away
        // above do not reach this assignment.
        request.SignatureValid = FixedEquals(sign, Sign(request.BodyText, timestamp, Secret, AppKey));
        if (!request.SignatureValid)
        {
            // A bad signature or body is refused with HTTP 200, so a client has to read the code
            // in the body and not just the status.
            await Answer(context, 200, Message("1002", "sign error")).ConfigureAwait(false);
            return;
        }
        JsonObject? body;
        try
        {
            // Text that is not JSON throws, while valid JSON of another kind, such as "[1]",
            // becomes null through the cast; both end as "not a JSON object".
            body = JsonNode.Parse(request.Body) as JsonObject;
        }
        catch (JsonException)
        {
            body = null;
        }
        string? problem = body is null ? "not a JSON object" : CheckShape(body, shape);
        if (problem is not null)
        {
            await Answer(context, 200, Message("1004", "bad body: " + problem)).ConfigureAwait(false);
            return;
        }

        // A fault is taken from the queue only once the request has passed every check, so a badly
        // signed request does not use up the fault meant for a good one.
        switch (NextFault(request.Path))
        {
            case PromotionFault.Code2001:
                await Answer(context, 200, Message("2001", "game not in promotion")).ConfigureAwait(false);
                return;
            case PromotionFault.ServerError:
                await Answer(context, 500, "internal error").ConfigureAwait(false);
                return;
            case PromotionFault.Hang:
                // The wait ends only by cancellation, when the client leaves or the server stops.
                // The exception then goes up to LocalHttpsServer, which aborts the connection, so
                // the client gets no response.
                await Task.Delay(Timeout.Infinite, stopping).ConfigureAwait(false);
                return;
            case PromotionFault.MalformedJson:
                // Content-Length fits the shortened text, so the HTTP response itself is complete
                // and the failure appears only when the client parses the JSON.
                await Answer(context, 200, "{\"code\":\"0000\",\"msg\":\"ok\",\"games\":[{\"name\":\"cut").ConfigureAwait(false);
                return;
        }

        JsonObject answer;
        // The answer holds clones and copied values, not the catalogue's own nodes, so it can be
        // serialised after the lock is released.
        lock (_lock) answer = Build(request.Path, body!);
        await Answer(context, 200, answer.ToJsonString(s_write)).ConfigureAwait(false);
    }

    /// <summary>
    /// Null means no fault is waiting; the switch in Handle then matches no case and the normal
    /// answer follows.
    /// </summary>
    private PromotionFault? NextFault(string path)
    {
        lock (_lock)
            return _faults.TryGetValue(path, out Queue<PromotionFault>? queue) && queue.Count > 0 ? queue.Dequeue() : null;
    }

    /// <summary>
    /// Relies on CheckShape having passed the body, which is why its casts and null-forgiving marks
    /// hold. Paths without a case, the statistics ones, get the plain success answer.
    /// </summary>
    private JsonObject Build(string path, JsonObject body)
    {
        JsonObject answer = Ok();
        switch (path)
        {
            case "/game/promote/enable":
                // A JsonNode can have only one parent, so the catalogue's node must be cloned or
                // the second request would throw. Flags are written over the success fields, so a
                // flag named "code" replaces the result code, while the four fields below replace
                // flags of their names.
                foreach ((string key, JsonNode? value) in Catalog.Flags) answer[key] = value?.DeepClone();
                answer["account_id"] = Catalog.AccountId;
                answer["game_id"] = Catalog.GameId;
                answer["account_url"] = Catalog.AccountUrl;
                answer["game_url"] = Catalog.GameUrl;
                break;
            case "/game/promote/active/list":
                HashSet<int> types = Types(body["resource_type"]);
                answer["special_games"] = Games(Catalog.SpecialGames, types);
                answer["inner_games"] = Games(Catalog.InnerGames, types);
                answer["ext_games"] = Games(Catalog.ExtGames, types);
                break;
            case "/game/promote/inactive/list":
                answer["games"] = Games(Page((string?)body["page"]), Types(body["resource_type"]));
                break;
            case "/game/resource/list":
                answer["results"] = MediaOf(body["game_ids"]!.AsArray());
                break;
            case "/game/broadcast":
                answer["result"] = new JsonArray(Catalog.Broadcasts.Select(b => (JsonNode)Broadcast(b)).ToArray());
                break;
        }
        return answer;
    }

    private List<ServerGame> Page(string? number)
    {
        // Only plain digits parse; "+1" or "abc" becomes 0, which is no page. With three pages,
        // "2" gives Pages[1], and "0" or "4" gives an empty list.
        int page = int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : 0;
        return page >= 1 && page <= Catalog.Pages.Count ? Catalog.Pages[page - 1] : [];
    }

    private JsonArray MediaOf(JsonArray wantedGames)
    {
        var results = new JsonArray();
        foreach (JsonNode? wanted in wantedGames)
        {
            string id = (string)wanted!["game_id"]!;
            // Results follow the order of the request, and unknown ids are left out without an
            // error. If several catalogue entries share an id, the first in AllGames order
            // supplies the media.
            ServerGame? game = Catalog.AllGames.FirstOrDefault(g => g.Id == id);
            if (game is not null) results.Add(new JsonObject { ["game_id"] = id, ["resources"] = Resources(game, Types(wanted["resource_type"])) });
        }
        return results;
    }

    /// <summary>
    /// The empty type set passed for the advertised game means no filter, so its resources are all
    /// sent.
    /// </summary>
    private JsonObject Broadcast(ServerBroadcast b) => new()
    {
        ["id"] = b.Id,
        ["content"] = b.Content,
        ["image"] = b.Image,
        ["video"] = b.Video,
        ["link"] = b.Link,
        ["sort"] = b.Sort,
        ["type"] = b.Type?.DeepClone(),
        ["game"] = b.Game is null ? null : Game(b.Game, []),
    };

    /// <summary>
    /// The types filter each game's resources, not the games: a game with no matching medium stays
    /// in the list with an empty "resources".
    /// </summary>
    private JsonArray Games(IEnumerable<ServerGame> games, HashSet<int> types) => new(games.Select(g => (JsonNode)Game(g, types)).ToArray());

    private JsonObject Game(ServerGame game, HashSet<int> types) => new()
    {
        ["name"] = game.Name,
        ["game_id"] = game.Id,
        ["gtoken"] = game.Gtoken,
        ["gtoken_desc"] = game.GtokenDesc,
        ["price"] = game.Price,
        ["url"] = game.Url,
        ["interstitial"] = game.Interstitial,
        ["install"] = game.Install,
        ["rating_value"] = game.RatingValue?.DeepClone(),
        ["rating_count"] = game.RatingCount,
        ["resources"] = Resources(game, types),
        ["tags"] = new JsonArray(game.Tags.Select(t => (JsonNode)new JsonObject { ["tag_id"] = t.Id, ["name"] = t.Name }).ToArray()),
    };

    /// <summary>
    /// An empty type set lets all media through. A null Md5 is computed from the bytes added under
    /// the resource's name, or sent empty if there are none, and a null Url points at this server.
    /// Setting Md5 by hand lets a test advertise a sum that does not match the download.
    /// </summary>
    private JsonArray Resources(ServerGame game, HashSet<int> types) =>
        new(game.Resources.Where(r => types.Count == 0 || types.Contains(r.Type)).Select(r => (JsonNode)new JsonObject
        {
            ["resource_id"] = r.Id,
            ["resource_type"] = r.Type,
            ["name"] = r.Name,
            ["size"] = r.Size,
            ["md5"] = r.Md5 ?? (_media.TryGetValue(r.Name, out byte[]? bytes) ? Md5Of(bytes) : ""),
            ["url"] = r.Url ?? MediaUrl(r.Name),
        }).ToArray());

    /// <summary>
    /// Entries that are not plain digits are dropped: ["1", "x", "3"] gives 1 and 3. If nothing is
    /// left the set is empty, which Resources reads as no filter.
    /// </summary>
    private static HashSet<int> Types(JsonNode? list)
    {
        var types = new HashSet<int>();
        if (list is JsonArray array)
            foreach (JsonNode? t in array)
                if (int.TryParse((string?)t, NumberStyles.None, CultureInfo.InvariantCulture, out int type)) types.Add(type);
        return types;
    }

    private async Task ServeMedia(string name, HttpContext context)
    {
        // Expiry is looked up first, so an expired name answers 403 even if no bytes were ever
        // added for it.
        if (_expired.ContainsKey(name))
        {
            context.Response.ContentType = "application/xml";
            await Answer(context, 403, "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Error><Code>AccessDenied</Code>"
                + "<Message>Request has expired</Message><Expires>2020-01-01T00:00:00Z</Expires></Error>").ConfigureAwait(false);
            return;
        }
        if (!_media.TryGetValue(name, out byte[]? bytes))
        {
            await Answer(context, 404, "no such medium").ConfigureAwait(false);
            return;
        }
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
    }

    private static async Task Answer(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        // Set only when the caller has not chosen a type, which keeps the XML type of the expiry
        // notice.
        context.Response.ContentType ??= "application/json; charset=utf-8";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        // Counts bytes, not characters: "é" is one character but two bytes, and Kestrel rejects a
        // body that does not fit the declared length.
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
    }

    /// <summary>
    /// A new object on each call, because Build goes on to add the endpoint's fields to it.
    /// </summary>
    private static JsonObject Ok() => new() { ["code"] = SuccessCode, ["msg"] = "ok" };

    private static string Message(string code, string msg) => new JsonObject { ["code"] = code, ["msg"] = msg }.ToJsonString(s_write);

    /// <summary>
    /// Different lengths give false. Case counts, so a signature in upper-case hex is refused.
    /// </summary>
    private static bool FixedEquals(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    // ---- body shapes ----------------------------------------------------------------------------

    private enum Kind { Text, Texts, Objects }

    /// <summary>
    /// Inner is the shape of each list element; it must be set for Kind.Objects, where CheckShape
    /// uses it without a null test.
    /// </summary>
    private sealed record Field(string Key, Kind Kind, Field[]? Inner = null);

    private static Field Text(string key) => new(key, Kind.Text);

    private static Field Texts(string key) => new(key, Kind.Texts);

    private static Field Objects(string key, Field[] inner) => new(key, Kind.Objects, inner);

    private static Field[] ClickFields() =>
        [Text("game_id"), Text("crosslet_account_id"), Text("crosslet_game_id"), Text("crosslet_broadcast_id")];

    /// <summary>Null when the object has exactly the shape's keys, each of its kind; else what is wrong.</summary>
    private static string? CheckShape(JsonObject body, Field[] shape)
    {
        // Unexpected keys are looked for before missing ones, and only the first problem found is
        // reported.
        foreach (KeyValuePair<string, JsonNode?> pair in body)
            if (!shape.Any(f => f.Key == pair.Key)) return "unexpected key " + pair.Key;
        foreach (Field field in shape)
        {
            // An explicit JSON null counts as missing, just like an absent key.
            if (!body.TryGetPropertyValue(field.Key, out JsonNode? value) || value is null) return "missing " + field.Key;
            switch (field.Kind)
            {
                case Kind.Text when value.GetValueKind() != JsonValueKind.String:
                    return field.Key + " is not a string";
                // An empty list passes. A null element has no value kind, so it differs from
                // String and the list is refused.
                case Kind.Texts when value is not JsonArray texts || texts.Any(t => t?.GetValueKind() != JsonValueKind.String):
                    return field.Key + " is not a list of strings";
                case Kind.Objects when value is not JsonArray:
                    return field.Key + " is not a list";
                case Kind.Objects:
                    foreach (JsonNode? element in value.AsArray())
                    {
                        if (element is not JsonObject inner) return field.Key + " holds a non-object";
                        // Each nested shape is checked by the same rules, and the outer key is put
                        // in front of the problem, as in "info: missing resource_ids".
                        if (CheckShape(inner, field.Inner!) is { } innerProblem) return field.Key + ": " + innerProblem;
                    }
                    break;
            }
        }
        return null;
    }

    /// <summary>
    /// Stopping the HTTP server also cancels the token that hanging answers wait on.
    /// </summary>
    public void Dispose() => _http.Dispose();
}
