/*
 * Covers saved data on its way through the save manager: an object becomes JSON through a
 * registered contract, is encrypted, and is stored as Base64 text under its key in the
 * preferences; loading goes back the same way. The pass phrase, the contracts and the manager are
 * static and shared by the whole process, so the class runs in the non-parallel collection and
 * sets the pass phrase before and after each test. The last tests cover where the pass phrase
 * comes from and how it is checked.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Serialization;
using Kestrune.Enums;
using Kestrune.Helpers;
using Kestrune.Managers;
using Zentra;

namespace Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed partial class SaveLoadManagerTests : IDisposable
{
    /// <summary>
    /// Being a record, it compares by value, which lets a loaded copy be checked against the saved
    /// one in a single assertion.
    /// </summary>
    private sealed record Sample
    {
        public int Level { get; init; }
        public float Money { get; init; }
        public string Name { get; init; } = "";
    }

    /// <summary>
    /// Mixes a writable field, a writable property, a read-only field and a computed property, to
    /// show which kinds of member are stored.
    /// </summary>
    private sealed class Tuned : DataAsset
    {
        public float speed;
        public int count { get; set; }
        public readonly int fixedCount = 3;
        public int ReadOnlyCount => count * 2;
    }

    /// <summary>
    /// Left out of the context below on purpose, so that no contract for it is found.
    /// </summary>
    private sealed record Unlisted(int Level);

    // The test's own types get their contracts the way the game's do: from the source generator.
    [JsonSerializable(typeof(Sample))]
    [JsonSerializable(typeof(Tuned))]
    private sealed partial class TestJsonContext : JsonSerializerContext;

    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false });

    public SaveLoadManagerTests()
    {
        EncryptHelper.HASH = Fixtures.Shipped.Tuning.Storage.PassPhrase;
        // Contracts have to be added before the first save or load of these types, or the manager
        // refuses them.
        StoredJsonContracts.Add(TestJsonContext.Default);
    }

    public void Dispose()
    {
        // One test changes the static pass phrase. Setting it again here keeps a failure halfway
        // through that test from affecting the ones after it.
        EncryptHelper.HASH = Fixtures.Shipped.Tuning.Storage.PassPhrase;
        _host.Dispose();
    }

    private static SaveLoadManager Manager => SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore);

    /// <summary>
    /// The padding always adds between 1 and 8 bytes, so an 8-byte text grows to 16 bytes, and the
    /// 13-byte JSON does as well. Base64 writes 4 characters for every 3 bytes begun: 8 bytes give
    /// 12 characters and 16 give 24.
    /// </summary>
    [Theory]
    [InlineData("", 8, 12)]
    [InlineData("{}", 8, 12)]
    [InlineData("12345678", 16, 24)]
    [InlineData("{\"Money\":999}", 16, 24)]
    public void A_text_of_n_bytes_becomes_whole_padded_blocks_in_Base64(string text, int cipherBytes, int base64Chars)
    {
        var stored = EncryptHelper.SetEncrypt(text);

        Assert.Equal(base64Chars, stored.Length);
        Assert.Equal(cipherBytes, Convert.FromBase64String(stored).Length);
        Assert.Equal(text, EncryptHelper.GetDecrypt(stored));
    }

    [Fact]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "The test rebuilds the stored entries' cipher from single DES and MD5 to pin the format.")]
    public void The_cipher_is_two_key_triple_DES_in_ECB_with_the_MD5_of_the_pass_phrase_as_key()
    {
        var stored = EncryptHelper.SetEncrypt("{\"Money\":12}");

        // Single DES three times (decrypt K1, encrypt K2, decrypt K1) with the two halves of the digest.
        var digest = MD5.HashData(Encoding.UTF8.GetBytes("m7quip#z"));
        using var k1 = DES.Create();
        // The digest has 16 bytes; the first 8 serve as K1, which is used twice, and the last 8 as
        // K2.
        k1.Key = digest[..8];
        using var k2 = DES.Create();
        k2.Key = digest[8..];
        var cipher = Convert.FromBase64String(stored);
        // Read from the inside out. Only the outermost step removes the padding, because the
        // results in between are plain blocks without any, and asking for it there would fail.
        var inner = k1.DecryptEcb(k2.EncryptEcb(k1.DecryptEcb(cipher, PaddingMode.None), PaddingMode.None), PaddingMode.PKCS7);
        Assert.Equal("{\"Money\":12}", Encoding.UTF8.GetString(inner));
    }

    [Fact]
    public void One_manager_for_every_request_and_every_back_end_uses_the_device_store()
    {
        var first = SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore);
        var layer = first.Layer;

        // Asking for a different back end returns the existing manager with its layer unchanged,
        // and the factory gives out that same layer as well.
        var second = SaveLoadManager.CreateInstance(SaveLoadType.GoogleService);

        Assert.Same(first, second);
        Assert.Same(layer, second.Layer);
        Assert.Same(layer, SaveLoadDalFactory.CreateInstance(SaveLoadType.AppleService));
    }

    [Fact]
    public void A_record_comes_back_equal_and_is_stored_as_compact_JSON_under_its_key()
    {
        var record = new Sample { Level = 3, Money = 12.5f, Name = "Ada" };

        Manager.SaveDataProcess("sample", record);

        Assert.Equal(record, Manager.LoadDataProcess<Sample>("sample"));
        var stored = Prefs.GetString("sample");
        // The cipher works in blocks of 8 bytes, so a stored entry has a whole number of them.
        Assert.Equal(0, Convert.FromBase64String(stored).Length % 8);
        // Entries already on a device depend on this shape: property names as declared, in
        // declaration order, with no spaces.
        Assert.Equal("{\"Level\":3,\"Money\":12.5,\"Name\":\"Ada\"}", EncryptHelper.GetDecrypt(stored));
        Assert.Contains(_host.Engine.Log.Recent, l => l.Message == $"<color=red>sample</color> <color=red>{record}</color> data saved");
        Assert.Contains(_host.Engine.Log.Recent, l => l.Message == "<color=red>sample</color> data loaded");
    }

    [Fact]
    public void A_missing_key_loads_as_the_default_after_the_load_line_and_deleting_it_does_nothing()
    {
        Assert.False(Manager.HasKeyAvailable("never"));
        Assert.Null(Manager.LoadDataProcess<Sample>("never"));
        // A value type gives its default, 0, where a class gives null, so a caller cannot tell a
        // missing number from a stored 0 without HasKeyAvailable.
        Assert.Equal(0, Manager.LoadDataProcess<int>("never"));
        Assert.Null(Manager.LoadZentraObjectProcess<Tuned>("never"));
        Assert.Contains(_host.Engine.Log.Recent, l => l.Message == "<color=red>never</color> data loaded");

        // The count is taken before the delete, so an unchanged count means that deleting a
        // missing key writes no log line.
        var lines = _host.Engine.Log.Recent.Count;
        Manager.DeleteData("never");
        Assert.Equal(lines, _host.Engine.Log.Recent.Count);
        Assert.False(Prefs.HasKey("never"));
    }

    [Fact]
    public void An_engine_object_keeps_its_fields_and_an_empty_entry_loads_as_none()
    {
        var asset = new Tuned { name = "tuned", speed = 2.5f, count = 4 };
        Manager.SaveZentraObjectProcess("tuned", asset);

        var back = Manager.LoadZentraObjectProcess<Tuned>("tuned");

        // Only what reading can set again is written: not the name, nor read-only members.
        Assert.Equal("{\"count\":4,\"speed\":2.5}", EncryptHelper.GetDecrypt(Prefs.GetString("tuned")));
        Assert.Equal(2.5f, back!.speed);
        Assert.Equal(4, back.count);
        Assert.Contains(_host.Engine.Log.Recent, l => l.Message == "<color=red>tuned</color> <color=red>tuned</color> zentra object saved");
        // The key exists here but holds an encrypted empty text, and the load gives null just as
        // for a missing key.
        Prefs.SetString("empty", EncryptHelper.SetEncrypt(""));
        Assert.Null(Manager.LoadZentraObjectProcess<Tuned>("empty"));
    }

    [Fact]
    public void A_type_without_a_JSON_contract_is_refused_before_anything_is_stored()
    {
        // A good entry is stored first, so a refusal that came only after writing would show up as
        // a changed entry.
        Manager.SaveDataProcess("entry", new Sample { Level = 2 });
        var stored = Prefs.GetString("entry");

        var e = Assert.Throws<InvalidOperationException>(() => Manager.SaveDataProcess("entry", new Unlisted(5)));

        Assert.Contains("Unlisted has no JSON contract", e.Message);
        Assert.Equal(stored, Prefs.GetString("entry"));
    }

    /// <summary>
    /// Each fault breaks a different step of loading: the decryption, the Base64 decoding, and the
    /// reading of the JSON into the record.
    /// </summary>
    [Theory]
    [InlineData("another pass phrase")]
    [InlineData("not Base64")]
    [InlineData("not the record")]
    public void An_entry_that_cannot_be_read_fails_its_load_with_a_clear_error_and_stays_as_stored(string fault)
    {
        switch (fault)
        {
            case "another pass phrase":
                EncryptHelper.HASH = "other#pw";
                Manager.SaveDataProcess("entry", new Sample { Level = 2 });
                // The usual pass phrase is back before the load, so the entry is decrypted with a
                // key it was not written with.
                EncryptHelper.HASH = Fixtures.Shipped.Tuning.Storage.PassPhrase;
                break;
            case "not Base64":
                // The percent sign is not in the Base64 alphabet, so decoding fails before any
                // decryption.
                Prefs.SetString("entry", "%%%");
                break;
            default:
                // Correctly encrypted and valid JSON, but an array where the record needs an
                // object.
                Prefs.SetString("entry", EncryptHelper.SetEncrypt("[1,2]"));
                break;
        }
        var stored = Prefs.GetString("entry");

        // Callers see one exception type whichever step failed, with a message that names the key.
        var e = Assert.Throws<SaveDataException>(() => Manager.LoadDataProcess<Sample>("entry"));

        Assert.StartsWith("the stored entry \"entry\" cannot be read: ", e.Message);
        Assert.EndsWith("it is left as stored", e.Message);
        // A failed load neither deletes nor rewrites the entry, so it can still be read once the
        // right pass phrase is back.
        Assert.Equal(stored, Prefs.GetString("entry"));
    }

    /// <summary>
    /// An unset variable and an empty one both fall back to the tuning. The lookup is passed in as
    /// a function, so the test never touches the real environment.
    /// </summary>
    [Theory]
    [InlineData(null, "m7quip#z")]
    [InlineData("", "m7quip#z")]
    [InlineData("env#pass", "env#pass")]
    public void The_pass_phrase_comes_from_the_environment_else_the_tuning(string? env, string expected) =>
        Assert.Equal(expected, StorageSettings.ResolvePassPhrase(Fixtures.Shipped.Tuning.Storage.PassPhrase, name => name == StorageSettings.PassPhraseVariable ? env : null));

    /// <summary>
    /// The length is checked before the characters: the single U+0000 is reported as 1 character,
    /// while the text with a tab has 8 and so gets as far as the control character check. A null
    /// result means no problem, and an empty variable counts as unset.
    /// </summary>
    [Theory]
    [InlineData("\u0000", "COPPER_HOLLOW_PASSPHRASE must be 8 printable ASCII characters, no spaces (is 1 characters)")]
    [InlineData("../../etc/passwd", "COPPER_HOLLOW_PASSPHRASE must be 8 printable ASCII characters, no spaces (is 16 characters)")]
    [InlineData("abc\tdefg", "COPPER_HOLLOW_PASSPHRASE must be 8 printable ASCII characters, no spaces (holds the control character U+0009)")]
    [InlineData("env#pass", null)]
    [InlineData("", null)]
    public void A_pass_phrase_from_the_environment_gets_the_same_check_as_the_tuning_one(string env, string? problem) =>
        Assert.Equal(problem, StorageSettings.CheckEnvironment(name => name == StorageSettings.PassPhraseVariable ? env : null));
}
