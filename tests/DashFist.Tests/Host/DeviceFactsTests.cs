/*
 * Checks what the desktop host works out about the machine and its user: the system language, a
 * device id, and which addresses it agrees to open. Language lookups get their environment through
 * a delegate, so the results do not depend on the machine running the tests. The device id rests
 * on the game's own SHA-256, so both the hash and the id are compared with the system's
 * implementation. The address test swaps the shared Log.sink and restores it afterwards.
 */
using DashFist.Desktop.Platform;
using DashFist.Platform;

namespace DashFist.Tests.Host;

public class DeviceFactsTests
{
    /// <summary>
    /// For Chinese, the region or script decides: CN, SG and Hans give simplified, TW, HK and Hant
    /// traditional, and a bare "zh" stays plain Chinese. C and POSIX name no language and count as
    /// English, while a language outside these gives Other instead of failing.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.Other)]
    public void Locale_names_give_the_games_language(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguageDetector.FromLocale(locale));

    /// <summary>
    /// Each row's expected language comes from the first variable that has a value; null and empty
    /// ones are passed over. In the second row zh_TW in LC_MESSAGES therefore beats en_US in LANG.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "en_US.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData(null, "zh_TW", "en_US.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("", null, "zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "en_US", SystemLanguage.English)]
    public void LC_ALL_then_LC_MESSAGES_then_LANG(string lcAll, string lcMessages, string lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguageDetector.Detect(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// A requested "zh" means simplified Chinese here, unlike the locale name "zh", which gives
    /// plain Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("en", SystemLanguage.English)]
    public void The_command_line_language_wins_over_the_system(string requested, SystemLanguage expected)
    {
        // The system is set to the opposite language, so a request that was ignored would give the
        // wrong answer instead of passing by luck.
        var env = new Dictionary<string, string> { ["LANG"] = requested == "zh" ? "en_US.UTF-8" : "zh_CN.UTF-8" };
        Assert.Equal(expected, SystemLanguageDetector.Resolve(requested, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_device_id_is_stable_derived_and_hides_the_machine_id()
    {
        const string machineId = "5f2b9c1e8d7a4b3c9e0f1a2b3c4d5e6f";
        string id = DeviceIdentity.Derive(machineId, "alice");
        Assert.Equal(id, DeviceIdentity.Derive(machineId, "alice"));
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Looks for the first eight characters, 5f2b9c1e, since even a piece of the machine id
        // showing through would give it away.
        Assert.DoesNotContain(machineId[..8], id);
        Assert.NotEqual(id, DeviceIdentity.Derive(machineId, "bob"));
        // Changing just the first character, 5 to 0, must change the id, as must another user on
        // the same machine above.
        Assert.NotEqual(id, DeviceIdentity.Derive("0" + machineId[1..], "alice"));
    }

    /// <summary>Lengths around the 64-byte block and its 56-byte padding limit, and multi-byte text.</summary>
    public static TheoryData<string> HashInputs => new()
    {
        "",
        "a",
        "abc",
        new string('x', 55),
        new string('x', 56),
        new string('x', 63),
        new string('x', 64),
        new string('x', 65),
        new string('y', 119),
        new string('y', 120),
        new string('z', 1000),
        "DashFist device id v1\n5f2b9c1e8d7a4b3c9e0f1a2b3c4d5e6f\n张伟",
    };

    /// <summary>
    /// Padding takes at least nine bytes, so 55 bytes still fit one 64-byte block while 56 need a
    /// second. The same edge returns one block later at 119 and 120.
    /// </summary>
    [Theory]
    [MemberData(nameof(HashInputs))]
    public void The_games_own_sha256_gives_the_system_digest(string input)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(input);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(bytes), Sha256.HashData(bytes));
    }

    /// <summary>
    /// Pins the exact recipe: the prefix, a newline, the machine id, a newline and the user, hashed
    /// as UTF-8. Changing any part of it would give existing players a new id, so a failure here
    /// means stored ids no longer match.
    /// </summary>
    [Theory]
    [InlineData("5f2b9c1e8d7a4b3c9e0f1a2b3c4d5e6f", "alice")]
    [InlineData("0123456789abcdef0123456789abcdef", "")]
    [InlineData("", "张伟")]
    public void The_device_id_is_the_one_stored_ids_were_made_with(string machineId, string user)
    {
        byte[] system = System.Security.Cryptography.SHA256.HashData(
            System.Text.Encoding.UTF8.GetBytes("DashFist device id v1\n" + machineId + "\n" + user));
        // The id is the first 16 of the digest's 32 bytes, written as 32 lowercase hex digits.
        Assert.Equal(Convert.ToHexStringLower(system, 0, 16), DeviceIdentity.Derive(machineId, user));
    }

    [Fact]
    public void The_url_opener_refuses_addresses_outside_the_policy()
    {
        var opener = new SystemUrlOpener();
        var log = new RecordingLogSink();
        var previous = Log.sink;
        // The sink is shared by the whole process, so it is put back in the finally block even
        // when an assertion fails.
        Log.sink = log;
        try
        {
            Assert.False(opener.Open("file:///etc/passwd"));
            Assert.False(opener.Open("javascript:alert(1)"));
            Assert.False(opener.Open("; rm -rf ~"));
            Assert.True(log.Contains("Refused to open address: file:///etc/passwd"));
        }
        finally
        {
            Log.sink = previous;
        }
    }
}
