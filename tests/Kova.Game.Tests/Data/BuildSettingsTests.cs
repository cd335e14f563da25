/*
 * Checks how BuildSettings reads its values from JSON text and from the environment, and what it
 * reports when they are missing or malformed. Parse takes the text and a lookup function for
 * variables, so most tests need neither a file nor a changed process environment. Load is used for
 * the shipped file and for a folder that does not exist. Bad input never throws in these tests:
 * the value stays null and a message is added to Problems.
 */
using System.Text.Json;
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

public class BuildSettingsTests
{
    /// <summary>
    /// The base text for the tests below, which alter or extend it, so it must itself give no
    /// problems. The password is exactly 16 characters long and the key 20 capitals and digits.
    /// </summary>
    private const string Valid =
        "{\"savePassword\":\"p@ss word-12345~\",\"analyticsKey\":\"ABCDEFGHIJ0123456789\"," +
        "\"termsUrl\":\"https://a.example/terms\",\"privacyUrl\":\"https://a.example/privacy\"}";

    /// <summary>
    /// Stands in for the real environment, so that variables set on the machine running the tests
    /// can't change the result.
    /// </summary>
    private static string? NoEnvironment(string name) => null;

    [Fact]
    public void The_shipped_file_holds_four_valid_values()
    {
        BuildSettings settings = BuildSettings.Load(AppContext.BaseDirectory, NoEnvironment);
        Assert.Empty(settings.Problems);
        Assert.NotNull(settings.SavePassword);
    }

    [Fact]
    public void Reads_the_file_and_lets_each_environment_variable_override_it()
    {
        BuildSettings fromFile = BuildSettings.Parse(Valid, NoEnvironment);
        Assert.Equal(("p@ss word-12345~", "ABCDEFGHIJ0123456789", "https://a.example/terms", "https://a.example/privacy"),
            (fromFile.SavePassword, fromFile.AnalyticsKey, fromFile.TermsUrl, fromFile.PrivacyUrl));

        var environment = new Dictionary<string, string>
        {
            ["KOVA_SAVE_PASSWORD"] = "zzzzzzzzzzzzzzzz",
            ["KOVA_ANALYTICS_KEY"] = "ZZZZZZZZZZ9999999999",
            ["KOVA_TERMS_URL"] = "https://b.example/t",
            ["KOVA_PRIVACY_URL"] = "https://b.example/p",
        };
        BuildSettings overridden = BuildSettings.Parse(Valid, name => environment.GetValueOrDefault(name));
        Assert.Equal(("zzzzzzzzzzzzzzzz", "ZZZZZZZZZZ9999999999", "https://b.example/t", "https://b.example/p"),
            (overridden.SavePassword, overridden.AnalyticsKey, overridden.TermsUrl, overridden.PrivacyUrl));
        Assert.Empty(overridden.Problems);
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("https://c.example", null, "https://c.example")]
    [InlineData(null, "https://d.example", "https://d.example")]
    [InlineData("https://c.example", "https://d.example", "https://d.example")]
    public void The_collectors_address_comes_from_the_file_or_the_environment_and_none_is_no_problem(string? inFile, string? inEnvironment, string? expected)
    {
        // Cuts off the closing brace, appends the member and closes the object again. Without a
        // file value the text has no such member at all, which must not count as a problem.
        string json = inFile is null ? Valid : Valid[..^1] + ",\"analyticsEndpoint\":\"" + inFile + "\"}";
        BuildSettings settings = BuildSettings.Parse(json, name => name == "KOVA_ANALYTICS_ENDPOINT" ? inEnvironment : null);
        Assert.Equal(expected, settings.AnalyticsEndpoint);
        Assert.Empty(settings.Problems);
    }

    /// <summary>
    /// Each case breaks one rule: a password of 15 or 17 characters, or of 16 with a non-ASCII
    /// letter or a tab; a key in lower case, of 19 characters, or with a dash; an address that is
    /// not https or has no scheme.
    /// </summary>
    [Theory]
    [InlineData("savePassword", "fifteen-chars!!")]
    [InlineData("savePassword", "seventeen-chars!!")]
    [InlineData("savePassword", "sixteen-chars-\u00e9!")]
    [InlineData("savePassword", "sixteen-chars-\t!")]
    [InlineData("analyticsKey", "abcdefghij0123456789")]
    [InlineData("analyticsKey", "ABCDEFGHIJ012345678")]
    [InlineData("analyticsKey", "ABCDEFGHIJ012345678-")]
    [InlineData("termsUrl", "http://a.example/terms")]
    [InlineData("privacyUrl", "a.example/privacy")]
    public void A_malformed_value_is_dropped_with_a_message_that_does_not_repeat_it(string member, string value)
    {
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(Valid)!;
        values[member] = value;
        // Serializing escapes the tab and the accented letter, so the JSON stays valid and it is
        // the value that gets refused, not the file.
        string json = JsonSerializer.Serialize(values);
        BuildSettings settings = BuildSettings.Parse(json, NoEnvironment);
        string problem = Assert.Single(settings.Problems);
        Assert.Contains(member, problem);
        // Problems are written to the log, so a message that quoted the value would put a password
        // there.
        Assert.DoesNotContain(value, problem);
        string? read = member switch
        {
            "savePassword" => settings.SavePassword,
            "analyticsKey" => settings.AnalyticsKey,
            "termsUrl" => settings.TermsUrl,
            _ => settings.PrivacyUrl,
        };
        Assert.Null(read);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{not json")]
    [InlineData("[]")]
    public void A_missing_or_broken_file_leaves_every_value_unset_and_says_why(string? json)
    {
        BuildSettings settings = BuildSettings.Parse(json, NoEnvironment);
        Assert.Null(settings.SavePassword);
        Assert.Null(settings.PrivacyUrl);
        // Four messages are for the four required values, which are all unset. Text that is
        // present but is not a JSON object adds a fifth about the file itself; null text does not.
        Assert.Equal(json == null ? 4 : 5, settings.Problems.Count);
    }

    [Fact]
    public void A_missing_folder_is_reported_not_thrown()
    {
        // The new GUID makes sure that the folder does not exist.
        BuildSettings settings = BuildSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-kova-dir-" + Guid.NewGuid()), NoEnvironment);
        Assert.Contains(settings.Problems, p => p.StartsWith("Build settings ", StringComparison.Ordinal));
        Assert.Null(settings.AnalyticsKey);
    }
}
