/*
 * Holds the tables of synthesized effects, sound groups and music styles, and turns them into lazy
 * catalog entries. Register walks the tables and adds one factory per clip, group and playlist, so
 * no samples are computed during registration. An effect factory runs its recipe and normalizes
 * the result, while a music factory hands its style to MusicLoops.Make. Group and playlist
 * factories fetch their clips by name through Resources, so the clips must be registered and
 * reachable there before a group or playlist is first loaded. The public name lists are read from
 * the same tables, so they follow any edit to a row.
 */
using Kerbside.Platform;
using static Kerbside.Content.Sound.Synth;

namespace Kerbside.Content.Sound;

/// <summary>
/// The game's sounds, synthesized on first load: clips under "Sounds/{name}", the sound groups the game
/// plays by name under "SoundGroups/{name}", the playlists under "Playlists/{name}". Effects peak at
/// -6 dBFS and music at -12 dBFS.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// The folder prefix keeps equal names apart: "Cover" is both a song and a playlist, and
    /// "upgrade" both a clip and a group. Effects and songs share this folder, so their names must
    /// differ from each other.
    /// </summary>
    public const string ClipFolder = "Sounds/";
    public const string GroupFolder = "SoundGroups/";
    public const string PlaylistFolder = "Playlists/";

    /// <summary>
    /// Make returns raw samples, and Register sets their level. Loop only decides whether the name
    /// appears in LoopingEffectClipNames; repeating playback is set separately by GroupRecipe.Loop.
    /// </summary>
    private sealed record Effect(string Name, Func<float[]> Make, bool Loop = false);

    /// <summary>
    /// Clips holds bare clip names without the folder, since LoadClip adds the prefix. A row states
    /// only what differs from the defaults, and MakeGroup copies the values onto the SoundGroup.
    /// </summary>
    private sealed record GroupRecipe(string Name, string[] Clips, float Volume = 1f, float RandomPitch = 0f,
        float RandomVolume = 0f, int VoiceLimit = 0, bool Loop = false, float SpatialBlend = 0f);

    /// <summary>
    /// Rows in s_groups refer to these by name, so a rename must be made in both tables. A mismatch
    /// passes registration and throws only when the group is first loaded.
    /// </summary>
    private static readonly Effect[] s_effects =
    [
        new("click", () => EffectSynth.Click()),
        new("click_soft", () => EffectSynth.Click(1200f)),
        new("coin", () => EffectSynth.Chime([88, 93], 0.07f, 0.12f, sparkle: 0.5f)),
        new("coin_gold", () => EffectSynth.Chime([84, 88, 91, 96], 0.06f, 0.15f, sparkle: 0.6f)),
        new("reward", () => EffectSynth.Chime([79, 84, 88, 91, 96], 0.08f, 0.2f, sparkle: 0.4f)),
        new("upgrade", () => EffectSynth.Chime([72, 79, 84], 0.09f, 0.18f, sparkle: 0.3f)),
        new("paint", () => EffectSynth.Chime([76, 81], 0.1f, 0.15f)),
        new("body_connect", () => EffectSynth.Chime([67, 74], 0.08f, 0.1f)),
        new("wheel_update", () => EffectSynth.Chime([69, 76, 81], 0.07f, 0.12f)),
        new("checkpoint", () => EffectSynth.Chime([83, 88], 0.12f, 0.25f)),
        new("finish", () => EffectSynth.Chime([72, 76, 79, 84], 0.14f, 0.35f, sparkle: 0.2f)),
        new("finish2", () => EffectSynth.Chime([79, 83, 86, 91], 0.12f, 0.35f, sparkle: 0.2f)),
        new("level_complete", () => EffectSynth.Chime([72, 76, 79, 84, 88, 91], 0.12f, 0.45f, sparkle: 0.3f)),
        new("time_out", EffectSynth.TimeOut),
        new("horn", () => EffectSynth.Horn()),
        new("siren", () => EffectSynth.Siren()),
        new("engine_loop", EffectSynth.EngineLoop, Loop: true),
        new("engine_start", EffectSynth.EngineStart),
        new("door_open", () => EffectSynth.Hiss(0.9f, 0.25f, 1500f, 41, thumpAt: 0.55f)),
        new("door_close", () => EffectSynth.Hiss(0.7f, 0.15f, 1800f, 43, thumpAt: 0.4f)),
        new("air_brake", () => EffectSynth.Hiss(1.0f, 0.3f, 2500f, 47)),
        new("brake_squeal", () => EffectSynth.Hiss(0.5f, 0.12f, 3500f, 53)),
        new("indicator_tick", EffectSynth.IndicatorTick, Loop: true),
        new("reverse_beep", EffectSynth.ReverseBeeper, Loop: true),
        new("impact1", () => EffectSynth.Impact(61, 1f)),
        new("impact2", () => EffectSynth.Impact(62, 0.7f)),
        new("impact3", () => EffectSynth.Impact(63, 0.4f)),
        new("crowd", () => EffectSynth.Crowd(4f, 71), Loop: true),
        new("people_scream", () => EffectSynth.Voice([520f, 640f, 700f], 0.25f, 73, 900f, 1600f)),
        new("greeting1", () => EffectSynth.Voice([330f, 390f], 0.14f, 81)),
        new("greeting2", () => EffectSynth.Voice([360f, 300f], 0.14f, 82)),
        new("greeting3", () => EffectSynth.Voice([300f, 340f, 400f], 0.12f, 83)),
        new("goodbye1", () => EffectSynth.Voice([400f, 330f], 0.16f, 84)),
        new("goodbye2", () => EffectSynth.Voice([380f, 350f, 290f], 0.13f, 85)),
        new("driver_goodbye", () => EffectSynth.Voice([180f, 140f], 0.2f, 86, 600f, 1000f)),
        new("ocean", () => EffectSynth.Wash(6f, 91, 150f, 1500f, 0.6f), Loop: true),
        new("rain", () => EffectSynth.Wash(4f, 93, 800f, 6000f, 0.1f), Loop: true),
    ];

    /// <summary>The sound-group names the game plays, with the clips they choose from.</summary>
    private static readonly GroupRecipe[] s_groups =
    [
        new("Click", ["click"]),
        new("Menu_Click01", ["click"]),
        new("Buy", ["coin"], RandomPitch: 0.03f),
        new("GoldBuy", ["coin_gold"]),
        new("GetCoins", ["coin"]),
        new("GetReward", ["reward"]),
        new("upgrade", ["upgrade"]),
        new("Paint", ["paint"]),
        new("BodyConnect", ["body_connect"]),
        new("WheelUpdate", ["wheel_update"]),
        new("Checkpoint", ["checkpoint"]),
        new("FinishSound", ["finish"]),
        new("FinishSound2", ["finish2"]),
        new("LevelComplete", ["level_complete"]),
        new("TimeOut", ["time_out"]),
        new("Horn", ["horn"], VoiceLimit: 1, Loop: true),
        new("TruckSiren", ["siren"], VoiceLimit: 1),
        new("Engine", ["engine_loop"], VoiceLimit: 1, Loop: true),
        new("enginestart", ["engine_start"], VoiceLimit: 1),
        new("door", ["door_close"], VoiceLimit: 2),
        new("Door_Open", ["door_open"], VoiceLimit: 2),
        new("air_Brake", ["air_brake"], VoiceLimit: 1, RandomPitch: 0.05f),
        new("TruckBreak", ["brake_squeal"], VoiceLimit: 1),
        new("IndicatorTick", ["indicator_tick"], VoiceLimit: 1, Loop: true),
        new("CarBackSound", ["reverse_beep"], VoiceLimit: 1, Loop: true),
        new("DefaultCarImpact1", ["impact1"], RandomPitch: 0.08f, VoiceLimit: 3, SpatialBlend: 1f),
        new("DefaultCarImpact2", ["impact2"], RandomPitch: 0.08f, VoiceLimit: 3, SpatialBlend: 1f),
        new("DefaultCarImpact3", ["impact3"], RandomPitch: 0.08f, VoiceLimit: 3, SpatialBlend: 1f),
        new("VehicleHit", ["impact1", "impact2", "impact3"], RandomPitch: 0.08f, VoiceLimit: 3),
        new("Crowd", ["crowd"], VoiceLimit: 1, Loop: true),
        new("PeopleScream", ["people_scream"], RandomPitch: 0.1f, VoiceLimit: 2),
        new("Greeting", ["greeting1", "greeting2", "greeting3"], RandomPitch: 0.15f, RandomVolume: 0.2f, VoiceLimit: 3),
        new("GoodBye", ["goodbye1", "goodbye2"], RandomPitch: 0.15f, RandomVolume: 0.2f, VoiceLimit: 3),
        new("BusDriverGoodBye", ["driver_goodbye"], VoiceLimit: 1),
        new("Water_OceanLoop", ["ocean"], VoiceLimit: 1, Loop: true),
        new("Rain", ["rain"], VoiceLimit: 1, Loop: true),
    ];

    /// <summary>
    /// Each inner array is one bar, given as semitone offsets from the style's Root: with Root 60,
    /// [0, 4, 7] sounds notes 60, 64 and 67. The first entry also sets the bass note, so it has to
    /// be the chord's root. These arrays must stay above s_music, because static initializers run
    /// in textual order and the styles would otherwise capture null.
    /// </summary>
    private static readonly int[][] PopChords = [[0, 4, 7], [7, 11, 14], [9, 12, 16], [5, 9, 12]];
    /// <summary>
    /// The same four chords as PopChords, with the second and last swapped.
    /// </summary>
    private static readonly int[][] CalmChords = [[0, 4, 7], [5, 9, 12], [9, 12, 16], [7, 11, 14]];
    /// <summary>
    /// Uses the minor chord [2, 5, 9] in place of the [9, 12, 16] found in the other two
    /// progressions.
    /// </summary>
    private static readonly int[][] BrightChords = [[0, 4, 7], [2, 5, 9], [5, 9, 12], [7, 11, 14]];

    /// <summary>
    /// Each style reads tempo, root note, chords and seed, then optional settings. Tempo and the
    /// number of chords fix the length: game1_a at 120 beats a minute has 0.5 s beats, so four bars
    /// of four beats last 8 s. The seed fixes the melody, so changing it gives a different tune.
    /// </summary>
    private static readonly (string Playlist, (string Song, MusicLoops.Style Style)[] Songs)[] s_music =
    [
        ("Cover", [("Cover", new MusicLoops.Style(100, 60, CalmChords, 1, Drums: false))]),
        ("game1", [("game1_a", new(120, 60, PopChords, 2)), ("game1_b", new(124, 62, BrightChords, 3)), ("game1_c", new(116, 57, PopChords, 4, Swing: 0.08f))]),
        ("game2", [("game2_a", new(128, 62, PopChords, 5))]),
        ("game3", [("game3_a", new(110, 55, CalmChords, 6, Swing: 0.1f))]),
        ("Freemode", [("Freemode_a", new(118, 60, BrightChords, 7)), ("Freemode_b", new(122, 65, PopChords, 8)), ("Freemode_c", new(112, 58, CalmChords, 9, Swing: 0.06f))]),
        ("Career", [("Career_a", new(126, 63, PopChords, 10))]),
        ("schoolbg", [("schoolbg_a", new(132, 65, BrightChords, 11, LeadGain: 0.6f))]),
        ("GIFT", [("GIFT_a", new(140, 67, BrightChords, 12, LeadGain: 0.7f))]),
    ];

    /// <summary>
    /// Taken once from the table when the class initializes. This and the lists below must stay
    /// after the tables they read, or they would be built from null.
    /// </summary>
    public static IReadOnlyList<string> GroupNames { get; } = s_groups.Select(g => g.Name).ToArray();

    public static IReadOnlyList<string> PlaylistNames { get; } = s_music.Select(m => m.Playlist).ToArray();

    public static IReadOnlyList<string> EffectClipNames { get; } = s_effects.Select(e => e.Name).ToArray();

    /// <summary>Effects made to repeat seamlessly (engine, indicator, crowd, ambience).</summary>
    public static IReadOnlyList<string> LoopingEffectClipNames { get; } = s_effects.Where(e => e.Loop).Select(e => e.Name).ToArray();

    /// <summary>
    /// Flattened in playlist order, so the three game1 songs follow "Cover" directly. The names
    /// carry no folder prefix.
    /// </summary>
    public static IReadOnlyList<string> MusicClipNames { get; } = s_music.SelectMany(m => m.Songs.Select(s => s.Song)).ToArray();

    /// <summary>Adds every clip, sound group and playlist to the catalog; nothing is made until first loaded.</summary>
    public static ContentCatalog Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (Effect e in s_effects)
        {
            // The factory runs long after the loop has ended, so it holds this iteration's own
            // row.
            Effect effect = e;
            // Normalize scales up as well as down, so any effect that is not silent ends with its
            // loudest sample at about 0.501, whatever level its recipe produced. A silent buffer
            // comes back unchanged.
            catalog.AddAsset(ClipFolder + effect.Name, () => Clip(effect.Name, Normalize(effect.Make(), EffectPeak)));
        }
        foreach ((string _, (string Song, MusicLoops.Style Style)[] songs) in s_music)
        {
            foreach ((string song, MusicLoops.Style style) in songs)
            {
                // No Normalize here, because MusicLoops.Make already brings its mix to MusicPeak,
                // about 0.251.
                catalog.AddAsset(ClipFolder + song, () => Clip(song, MusicLoops.Make(style)));
            }
        }
        foreach (GroupRecipe g in s_groups)
        {
            GroupRecipe recipe = g;
            // The recipe's clips are looked up when the group is loaded, not now, so a missing
            // clip does not stop registration.
            catalog.AddAsset(GroupFolder + recipe.Name, () => MakeGroup(recipe));
        }
        foreach ((string playlist, (string Song, MusicLoops.Style Style)[] songs) in s_music)
        {
            string name = playlist;
            string[] songNames = songs.Select(s => s.Song).ToArray();
            // Loading a playlist loads all its songs at once, so the first load of "game1" can
            // synthesize three loops in one go. Only the names are gathered at registration.
            catalog.AddAsset(PlaylistFolder + name, () => new Playlist(name, songNames.Select(s => new PlaylistSong(LoadClip(s), s)).ToArray()));
        }
        // The same catalog instance is returned, so calls can be chained.
        return catalog;
    }

    /// <summary>
    /// Every buffer here holds one value per time step at Synth.Rate, hence a single channel.
    /// Passing another rate would change both pitch and length.
    /// </summary>
    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, Rate);

    /// <summary>
    /// Looks in Resources rather than in the catalog given to Register, so that catalog has to be
    /// what Resources reads from when a group or playlist is built. A null result becomes an
    /// exception naming the clip, instead of a group with a hole in it.
    /// </summary>
    private static AudioClip LoadClip(string name) =>
        Resources.Load<AudioClip>(ClipFolder + name) ?? throw new InvalidOperationException($"The clip '{name}' is missing from the catalog; register the sounds with GameSounds.Register");

    /// <summary>
    /// Runs inside a catalog factory and loads each clip the recipe names, which may synthesize
    /// them on the spot.
    /// </summary>
    private static SoundGroup MakeGroup(GroupRecipe recipe)
    {
        // One variation per clip, in recipe order: VehicleHit gets three, Click gets one.
        var group = new SoundGroup(recipe.Name, recipe.Clips.Select(c => new SoundVariation(LoadClip(c))).ToArray())
        {
            // Values are copied straight across except replaceOldestAtLimit, which is derived:
            // Horn with a limit of 1 turns it on, while Click with the default 0 leaves it off.
            volume = recipe.Volume,
            randomPitch = recipe.RandomPitch,
            randomVolume = recipe.RandomVolume,
            voiceLimit = recipe.VoiceLimit,
            replaceOldestAtLimit = recipe.VoiceLimit > 0,
            loop = recipe.Loop,
            spatialBlend = recipe.SpatialBlend,
        };
        return group;
    }
}
