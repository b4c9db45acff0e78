using System.Security.Cryptography;
using Microsoft.Extensions.Configuration;

namespace Ghoulbank.SocialGraph;

/// <summary>
/// Settings of the social network service, read once from the "Social" section. Registered as a singleton so a
/// co-hosted backend reads the same app secret, including one generated at start.
/// </summary>
public sealed class SocialGraphOptions
{
    public const string SectionName = "Social";

    /// <summary>Shared secret of server-to-server calls (header X-App-Secret). Never logged.</summary>
    public required string AppSecret { get; init; }

    /// <summary>True when no secret was configured and this run made up its own.</summary>
    public bool AppSecretGenerated { get; init; }

    public required string SqlitePath { get; init; }

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(30);

    public int SignInAttemptsPerNamePerMinute { get; init; } = 10;

    public int SignInAttemptsPerAddressPerMinute { get; init; } = 60;

    public int PictureCacheEntries { get; init; } = 1024;

    public static SocialGraphOptions FromConfiguration(IConfiguration configuration)
    {
        var section = configuration.GetSection(SectionName);
        var secret = section["AppSecret"];
        var generated = string.IsNullOrEmpty(secret);
        if (generated)
        {
            secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        }

        var path = section["SqlitePath"];
        if (string.IsNullOrWhiteSpace(path))
        {
            path = DefaultSqlitePath();
        }

        return new SocialGraphOptions
        {
            AppSecret = secret!,
            AppSecretGenerated = generated,
            SqlitePath = path,
            TokenLifetime = TimeSpan.FromDays(Positive(section, "TokenLifetimeDays", 30)),
            SignInAttemptsPerNamePerMinute = Positive(section, "SignInPerNamePerMinute", 10),
            SignInAttemptsPerAddressPerMinute = Positive(section, "SignInPerAddressPerMinute", 60),
            PictureCacheEntries = Positive(section, "PictureCacheEntries", 1024),
        };
    }

    public static string DefaultSqlitePath() =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Ghoulbank",
            "social.db");

    // Keeps the secret out of any log line or debugger view that prints the options.
    public override string ToString() =>
        $"SocialGraphOptions {{ SqlitePath = {SqlitePath}, TokenLifetime = {TokenLifetime}, AppSecretGenerated = {AppSecretGenerated} }}";

    private static int Positive(IConfigurationSection section, string key, int fallback)
    {
        var text = section[key];
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }

        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) || value <= 0)
        {
            throw new InvalidOperationException($"Setting {SectionName}:{key} must be a positive whole number.");
        }

        return value;
    }
}
