using System.Text;
using System.Text.Json;
using CopperHollow.Data;
using Kestrune.Helpers;
using Zentra;

namespace CopperHollow.SafetyProbe;

/// <summary>
/// The preference file and the encrypted entries in it: damaged files, files that break a rule on purpose, odd things
/// in the file's place, and settings and wallet entries holding values out of range.
/// </summary>
internal sealed class PrefsProbe(Random random)
{
    private readonly Tally _tally = new();

    public Tally Run(int cases)
    {
        var good = GoodFile();
        EncryptHelper.HASH = TuningFile.Load(GameData.FindAssetsDirectory()!).Storage.PassPhrase;
        for (var i = 0; i < cases; i++)
        {
            var label = $"case {i}";
            switch (i % 10)
            {
                case < 4:
                    var damaged = Mutator.Damage(random, good);
                    Guarded.Run(_tally, label, () => File(damaged, mustBeTold: !IsJson(damaged), "damaged bytes"));
                    break;
                case < 6:
                    var (what, bytes) = Broken(good);
                    Guarded.Run(_tally, $"{label} ({what})", () => File(bytes, mustBeTold: true, what));
                    break;
                case 6:
                    var state = OddStates[(i / 10) % OddStates.Length];
                    Guarded.Run(_tally, $"{label} ({state})", () => Odd(state));
                    break;
                case < 9:
                    Guarded.Run(_tally, label, Settings);
                    break;
                default:
                    Guarded.Run(_tally, label, Wallet);
                    break;
            }
        }
        return _tally;
    }

    private static byte[] GoodFile()
    {
        using var folder = new ProbeFolder();
        var store = new PreferenceStore(folder.File(PreferenceStore.FileName), new Logger(console: false, verbose: false));
        for (var n = 0; n < 6; n++)
            store.SetInt($"LevelCompleted_{n}", 1);
        store.SetFloat("HighScoreZPosition", 187.25f);
        store.SetString("PlayerWallet", "dGhlIHdhbGxldA==");
        store.Save();
        return System.IO.File.ReadAllBytes(store.FilePath!);
    }

    private static bool IsJson(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            // Every name and text must decode too (invalid UTF-8 and lone surrogates only show there).
            return Decodes(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Decodes(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().All(p => p.Name.Length >= 0 && Decodes(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().All(Decodes),
        JsonValueKind.String => e.GetString() is not null,
        _ => true,
    };

    /// <summary>A file that breaks the preference file's rules on purpose.</summary>
    private (string What, byte[] Bytes) Broken(byte[] good)
    {
        var text = Encoding.UTF8.GetString(good);
        return random.Next(8) switch
        {
            0 => ("a lone surrogate in a text", Encoding.UTF8.GetBytes(text.Replace("dGhlIHdhbGxldA==", "\\ud800", StringComparison.Ordinal))),
            1 => ("a lone surrogate in a name", Encoding.UTF8.GetBytes(text.Replace("\"LevelCompleted_3\"", "\"\\udc00\"", StringComparison.Ordinal))),
            2 => ("a key twice", Encoding.UTF8.GetBytes(text.Replace("\"LevelCompleted_1\": 1", "\"LevelCompleted_1\": 1, \"LevelCompleted_1\": 0", StringComparison.Ordinal))),
            3 => ("a whole number as a fraction", Encoding.UTF8.GetBytes(text.Replace("\"LevelCompleted_2\": 1", "\"LevelCompleted_2\": 1.5", StringComparison.Ordinal))),
            4 => ("a text in the numbers", Encoding.UTF8.GetBytes(text.Replace("187.25", "\"far\"", StringComparison.Ordinal))),
            5 => ("invalid UTF-8", [.. good[..20], 0xC3, 0x28, .. good[20..]]),
            6 => ("an unknown section", Encoding.UTF8.GetBytes(text.Insert(1, "\"colours\": {},"))),
            _ => ("a text of 2 MB", Encoding.UTF8.GetBytes(text.Replace("dGhlIHdhbGxldA==", new string('x', 2 << 20), StringComparison.Ordinal))),
        };
    }

    private void File(byte[] bytes, bool mustBeTold, string what)
    {
        using var folder = new ProbeFolder();
        var path = folder.File(PreferenceStore.FileName);
        System.IO.File.WriteAllBytes(path, bytes);
        var log = new Logger(console: false, verbose: false);
        var store = new PreferenceStore(path, log);
        var told = log.Notices.Count > 0;
        store.SetInt("LevelCompleted_9", 1);
        store.Save();
        _tally.Add(told ? "told and kept" : "read as preferences");
        if (mustBeTold && !told)
            _tally.Add(Tally.SilentAccepts, example: $"{what}: nothing said");
        if (told && !folder.Holds(bytes))
            _tally.Add(Tally.BytesLost, bytes.Length, $"{what}: the file of {bytes.Length} bytes is gone");
        var reread = new PreferenceStore(path, new Logger(console: false, verbose: false));
        if (!told && reread.GetInt("LevelCompleted_9") != 1)
            _tally.Add(Tally.WrongLoads, example: $"{what}: a save after loading did not take");
    }

    private static readonly string[] OddStates =
        ["a FIFO as prefs.json", "a link as prefs.json", "a dangling link as prefs.json", "a folder as prefs.json", "a link at prefs.json.tmp", "a link at events.log"];

    private void Odd(string state)
    {
        using var folder = new ProbeFolder();
        var name = PreferenceStore.FileName;
        switch (state)
        {
            case "a FIFO as prefs.json": folder.Fifo(name); break;
            case "a link as prefs.json": folder.Link(name); break;
            case "a dangling link as prefs.json": folder.Link(name, "nothing.json"); break;
            case "a folder as prefs.json": Directory.CreateDirectory(folder.File(name)); break;
            case "a link at prefs.json.tmp": folder.Link(name + AtomicFile.TempSuffix); break;
            default: folder.Link(CopperHollow.Platform.SdkEventLog.FileName); break;
        }
        _tally.Add("odd folders");
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = folder.Path, LogToConsole = false, Seed = 1 }))
        {
            Prefs.SetInt("LevelCompleted_0", 1);
            Prefs.Save();
            CopperHollow.Platform.AnalyticsSdk.Initialize();
            var harmless = state.Contains(".tmp", StringComparison.Ordinal) || state.Contains("events.log", StringComparison.Ordinal);
            if (!harmless && host.Engine.Log.Notices.Count == 0)
                _tally.Add(Tally.SilentAccepts, example: $"{state}: nothing said");
        }
        if (!folder.OutsideUntouched())
            _tally.Add(Tally.WrongLoads, example: $"{state}: a file outside the folder was touched");
    }

    private static readonly string[] Amounts = ["-1e30", "-1", "0", "0.25", "1", "2", "1e30", "3.4028235e38", "1e39", "-1e39", "2147483648", "5e9", "1e-45"];

    private string Amount() => Amounts[random.Next(Amounts.Length)];

    private void Settings()
    {
        var music = Amount();
        var effects = Amount();
        var json = $$"""{"SoundOn":true,"MusicVolume":{{music}},"EffectsVolume":{{effects}},"Fullscreen":false}""";
        Entry("Settings", json, () => new SettingsSO(), asset =>
        {
            var current = ((SettingsSO)asset).Current;
            return [(current.MusicVolume, music, 1f, 0.6f), (current.EffectsVolume, effects, 1f, 0.8f)];
        });
    }

    private void Wallet()
    {
        var money = Amount();
        Entry("PlayerWallet", $$"""{"Money":{{money}}}""", () => new PlayerWalletSO(), asset =>
            [(((PlayerWalletSO)asset).PlayerMoneyAmount, money, PlayerWalletSO.MaxMoney, null)]);
    }

    /// <summary>
    /// Loads an entry holding <paramref name="json"/> through its asset: every value must load as itself when it lies
    /// in 0 to its maximum, else held to that range (a volume past a float's range takes its default), with the player
    /// told and the entry as stored kept aside.
    /// </summary>
    private void Entry(string key, string json, Func<DataAsset> make, Func<DataAsset, (float Loaded, string Stored, float Max, float? Fallback)[]> values)
    {
        using var folder = new ProbeFolder();
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = folder.Path, LogToConsole = false, Seed = 1 });
        var stored = EncryptHelper.SetEncrypt(json);
        Prefs.SetString(key, stored);
        host.Engine.Assets.Register(key, make);
        var checks = values(host.Engine.Assets.Load<DataAsset>(key));
        var outOfRange = false;
        var wrong = false;
        foreach (var (loaded, text, max, fallback) in checks)
        {
            var value = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            var expected = !float.IsFinite(value) && fallback is { } f ? f : Math.Clamp(value, 0f, max);
            outOfRange |= !expected.Equals(value);
            wrong |= !loaded.Equals(expected);
        }
        var told = host.Engine.Log.Notices.Count > 0;
        _tally.Add(outOfRange ? "entries corrected" : "entries in range");
        if (wrong)
            _tally.Add(Tally.WrongLoads, example: $"{json}: loaded [{string.Join(", ", checks.Select(c => c.Loaded))}]");
        if (outOfRange && !told)
            _tally.Add(Tally.SilentAccepts, example: $"{json}: nothing said");
        if (!outOfRange && told)
            _tally.Add(Tally.WrongLoads, example: $"{json}: a correction was said for values in range");
        if (outOfRange && !Enumerable.Range(1, 5).Any(n => Prefs.GetString($"{key}.damaged-{n}") == stored))
            _tally.Add(Tally.BytesLost, stored.Length, $"{json}: the entry as stored is gone");
    }
}
