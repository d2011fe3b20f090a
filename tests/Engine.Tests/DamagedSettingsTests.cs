/*
 * Runs Settings.Open over files broken in many ways and checks what is recovered, what is logged
 * and where the broken file goes. A test usually calls PlayedBefore to save a good state, then
 * Damage to apply one named entry of DamageOf, and opens again with a fixed clock so that the
 * moved file's name is known. The damages form two groups, by whether the identifier can still be
 * read, which decides the outcome once the last good copy is deleted. Settings and Device are
 * static, so a Reset followed by another Open shows what really reached the disk.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;

namespace Engine.Tests;

/// <summary>
/// A settings file damaged by an editor, a crash or a stray program: the settings still open, and the device
/// identifier (the account's only secret) comes back from the last good copy, while the damaged file is kept aside.
/// </summary>
public sealed class DamagedSettingsTests : EngineTest
{
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 9, 30, 0, TimeSpan.Zero);

    private string settingsFile => Path.Join(folder, "config", "settings.json");

    /// <summary>
    /// The suffix is Now in UTC, to the second, so the two must be changed together.
    /// </summary>
    private string movedAside => settingsFile + ".damaged-20261224T093000Z";

    /// <summary>Each case damages the file in place, given the identifier it held.</summary>
    public static TheoryData<string> Damages => [.. DamageOf.Keys];

    /// <summary>The damages that leave the identifier readable before them.</summary>
    public static TheoryData<string> DamagesAfterTheIdentifier => [.. DamageOf.Keys.Where(AfterTheIdentifier.Contains)];

    /// <summary>
    /// The complement of the group above: a new entry in DamageOf lands here unless its name is
    /// also added to AfterTheIdentifier.
    /// </summary>
    public static TheoryData<string> DamagesOfTheIdentifier => [.. DamageOf.Keys.Where(damage => !AfterTheIdentifier.Contains(damage))];

    /// <summary>
    /// These names must match keys of DamageOf exactly. A misspelt one raises no error; its damage
    /// just moves to the other group and is tested for the opposite outcome.
    /// </summary>
    private static readonly HashSet<string> AfterTheIdentifier =
        ["lone surrogate", "lone surrogate in a name", "invalid UTF-8", "a value neither number nor text", "huge", "a text too long to keep", "cut short after the identifier"];

    private static readonly Dictionary<string, Action<string, string>> DamageOf = new()
    {
        ["garbage"] = (file, _) => File.WriteAllBytes(file, [0x00, 0x13, 0x7F, (byte)'{', (byte)'{', 0xC3]),
        ["empty"] = (file, _) => File.WriteAllBytes(file, []),
        ["not json"] = (file, _) => File.WriteAllText(file, "{ not json"),
        ["truncated"] = (file, _) => File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]),
        ["cut short after the identifier"] = (file, _) => File.WriteAllBytes(file, File.ReadAllBytes(file)[..^6]),
        ["lone surrogate"] = (file, id) => File.WriteAllText(file, $$"""{"DeviceUniqueIdentifier":"{{id}}","StoreOpenId":"\ud800"}"""),
        ["lone surrogate in a name"] = (file, id) => File.WriteAllText(file, $$"""{"DeviceUniqueIdentifier":"{{id}}","\udc00":1}"""),
        ["invalid UTF-8"] = (file, id) => File.WriteAllBytes(file,
            [.. Encoding.UTF8.GetBytes($$"""{"DeviceUniqueIdentifier":"{{id}}","Name":"a"""), 0xFF, 0xFE, .. "\"}"u8]),
        ["an array"] = (file, _) => File.WriteAllText(file, "[1, 2, 3]"),
        ["identifier of the wrong type"] = (file, _) => File.WriteAllText(file, """{"DeviceUniqueIdentifier":12345}"""),
        ["identifier not one"] = (file, _) => File.WriteAllText(file, """{"DeviceUniqueIdentifier":"me"}"""),
        ["a value neither number nor text"] = (file, id) => File.WriteAllText(file, $$"""{"DeviceUniqueIdentifier":"{{id}}","Volume":true}"""),
        ["a directory in its place"] = (file, _) =>
        {
            // The file has to go first, because a directory cannot be made under a name that a
            // file holds. The inner folder makes the directory non-empty, so a plain delete would
            // not remove it.
            File.Delete(file);
            Directory.CreateDirectory(Path.Join(file, "inside"));
        },
        ["huge"] = (file, id) => File.WriteAllText(file,
            $$"""{"DeviceUniqueIdentifier":"{{id}}","Pad":"{{new string('x', Settings.maxFileBytes)}}"}"""),
        ["a text too long to keep"] = (file, id) => File.WriteAllText(file,
            $$"""{"DeviceUniqueIdentifier":"{{id}}","Pad":"{{new string('x', Settings.maxTextLength + 1)}}"}"""),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_gives_back_the_last_good_settings_and_is_kept_aside(string damage)
    {
        var identifier = PlayedBefore();
        var damagedBytes = Damage(damage, identifier);

        Settings.Open(settingsFile, new FakeTimeProvider(Now));

        Assert.Equal(identifier, Device.uniqueIdentifier);
        Assert.Equal("泡泡", Settings.GetString("Name"));
        Assert.Contains(log.entries, entry => entry.level == LogLevel.Error && entry.message.Contains(movedAside, StringComparison.Ordinal));
        // Only the directory case has no bytes to compare, so there the move itself is checked.
        if (damagedBytes is null)
            Assert.True(Directory.Exists(movedAside));
        else
            Assert.Equal(damagedBytes, File.ReadAllBytes(movedAside));
        // Opens once more without any damage in between: the recovered identifier must have been
        // written back to the settings file, not only held in memory.
        Settings.Reset();
        Settings.Open(settingsFile);
        Assert.Equal(identifier, Device.uniqueIdentifier);
    }

    [Theory]
    [MemberData(nameof(DamagesOfTheIdentifier))]
    public void Without_a_good_copy_the_defaults_are_used_and_the_log_says_a_new_identity_was_made(string damage)
    {
        var identifier = PlayedBefore();
        // With the copy gone, only the damaged file itself could still give the identifier, and
        // these damages destroy it there.
        File.Delete(settingsFile + ".last-good");
        var damagedBytes = Damage(damage, identifier);

        Settings.Open(settingsFile, new FakeTimeProvider(Now));
        var made = Device.uniqueIdentifier;

        Assert.NotEqual(identifier, made);
        Assert.Equal(string.Empty, Settings.GetString("Name"));
        Assert.Contains(log.messages, message => message.Contains("new device identity", StringComparison.Ordinal) && message.Contains(movedAside, StringComparison.Ordinal));
        if (damagedBytes is not null)
            Assert.Equal(damagedBytes, File.ReadAllBytes(movedAside));
        // The identifier is a secret, so neither the lost one nor the new one may show up in a log
        // line.
        Assert.DoesNotContain(log.messages, message => message.Contains(made, StringComparison.Ordinal) || message.Contains(identifier, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(DamagesAfterTheIdentifier))]
    public void Without_a_good_copy_the_identifier_is_read_from_the_damaged_file_and_the_rest_starts_from_defaults(string damage)
    {
        var identifier = PlayedBefore();
        File.Delete(settingsFile + ".last-good");
        var damagedBytes = Damage(damage, identifier);

        Settings.Open(settingsFile, new FakeTimeProvider(Now));

        Assert.Equal(identifier, Device.uniqueIdentifier);
        Assert.Equal(string.Empty, Settings.GetString("Name"));
        // The file was moved aside, yet the identity survived, so no loss may be reported here.
        Assert.Null(Settings.lostTo);
        // Needs no null case: every damage in this group leaves a file, not a directory.
        Assert.Equal(damagedBytes, File.ReadAllBytes(movedAside));
        Assert.Contains(log.messages, message => message.Contains("but the device identity", StringComparison.Ordinal) && message.Contains(movedAside, StringComparison.Ordinal));
        Assert.DoesNotContain(log.messages, message => message.Contains("new device identity", StringComparison.Ordinal) || message.Contains(identifier, StringComparison.Ordinal));
        Settings.Reset();
        Settings.Open(settingsFile);
        Assert.Equal(identifier, Device.uniqueIdentifier);
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_is_read_as_it_stands()
    {
        var identifier = PlayedBefore();
        // EF BB BF is the UTF-8 byte order mark, put before content that is otherwise unchanged.
        // The empty log and the missing moved file below show that it does not count as damage.
        File.WriteAllBytes(settingsFile, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(settingsFile)]);

        Settings.Open(settingsFile, new FakeTimeProvider(Now));

        Assert.Equal(identifier, Device.uniqueIdentifier);
        Assert.Equal("泡泡", Settings.GetString("Name"));
        Assert.Empty(log.messages);
        Assert.False(File.Exists(movedAside));
    }

    [Fact]
    public void A_second_damage_on_the_same_second_is_kept_beside_the_first()
    {
        var identifier = PlayedBefore();
        File.WriteAllText(settingsFile, "first damage");
        Settings.Open(settingsFile, new FakeTimeProvider(Now));
        File.WriteAllText(settingsFile, "second damage");

        // The same fixed clock gives the same name for the moved file, so the second one needs the
        // suffix -2 to leave the first untouched. The identifier must also survive two recoveries
        // in a row.
        Settings.Open(settingsFile, new FakeTimeProvider(Now));

        Assert.Equal(identifier, Device.uniqueIdentifier);
        Assert.Equal("first damage", File.ReadAllText(movedAside));
        Assert.Equal("second damage", File.ReadAllText(movedAside + "-2"));
    }

    [Fact]
    public void A_good_file_without_a_copy_beside_it_gets_one_when_read()
    {
        var identifier = PlayedBefore();
        File.Delete(settingsFile + ".last-good");
        // Opened and closed without setting a value, so the copy that saves the identifier below
        // can only come from reading the good file.
        Settings.Open(settingsFile);
        Settings.Reset();
        File.WriteAllText(settingsFile, "damaged after a read without a save");

        Settings.Open(settingsFile, new FakeTimeProvider(Now));

        Assert.Equal(identifier, Device.uniqueIdentifier);
    }

    public static TheoryData<string, string> RefusedTexts => new()
    {
        { "lone high surrogate", "a\ud800b" },
        { "lone low surrogate", "\udc00" },
        { "too long", new string('x', Settings.maxTextLength + 1) },
    };

    /// <summary>
    /// Rows are not enumerated during discovery, so the runner need not serialise texts that have
    /// no valid encoding.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedTexts), DisableDiscoveryEnumeration = true)]
    public void A_text_that_could_not_be_written_is_refused_when_set_and_later_writes_still_work(string what, string text)
    {
        Settings.Open(settingsFile);

        Assert.Throws<ArgumentException>(() => Settings.SetString("Name", text));
        // A key is written to the file just as a value is, so it is held to the same rule.
        Assert.Throws<ArgumentException>(() => Settings.SetInt(text, 1));
        // A later write that reaches the disk shows that the refused text was not kept, where it
        // would have spoiled the whole file.
        Settings.SetInt("Count", 2);

        Assert.False(Settings.HasKey("Name"), what);
        Settings.Reset();
        Settings.Open(settingsFile);
        Assert.Equal(2, Settings.GetInt("Count"));
    }

    [Fact]
    public void A_value_that_would_make_the_file_too_large_is_refused_and_the_old_value_stays()
    {
        Settings.Open(settingsFile);
        var longest = new string('x', Settings.maxTextLength);
        // One text fewer than the limit divided by the text length. That leaves room for about one
        // more, less what the key names, the punctuation and the identifier take, so "small" fits
        // and another longest text does not.
        for (var key = 0; key < (Settings.maxFileBytes / Settings.maxTextLength) - 1; key++)
            Settings.SetString($"Pad{key}", longest);
        Settings.SetString("Last", "small");

        // Replacing a value and adding a key are both tried: the first must bring the old value
        // back, the second must leave no key behind.
        Assert.Throws<ArgumentException>(() => Settings.SetString("Last", longest));
        Assert.Throws<ArgumentException>(() => Settings.SetString("Other", longest));

        Assert.Equal("small", Settings.GetString("Last"));
        Assert.False(Settings.HasKey("Other"));
        Settings.Reset();
        Settings.Open(settingsFile);
        Assert.Equal("small", Settings.GetString("Last"));
    }

    /// <summary>A player who played here before: an identifier and a name saved, the last good copy beside them.</summary>
    private string PlayedBefore()
    {
        // The identifier is read while the settings are open, and Reset then clears the static
        // state, so the caller can damage the file and open it afresh.
        Settings.Open(settingsFile);
        var identifier = Device.uniqueIdentifier;
        Settings.SetString("Name", "泡泡");
        Settings.Reset();
        return identifier;
    }

    // The damaged file's bytes, or null for a directory.
    private byte[]? Damage(string damage, string identifier)
    {
        // Call this after PlayedBefore, since some damages cut the existing file. The bytes are
        // read back afterwards because many of them contain the identifier, which differs from run
        // to run.
        DamageOf[damage](settingsFile, identifier);
        return File.Exists(settingsFile) ? File.ReadAllBytes(settingsFile) : null;
    }
}
