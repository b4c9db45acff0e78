using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// Keeps the social network's access token between runs in a file of the data folder that only the user may
/// read (0600 on Unix). Written through a temporary file and a rename, so a crash never leaves half a token.
/// </summary>
public sealed class SocialTokenFile(string directory) : ISocialTokenStore
{
    public const string FileName = "social-token";
    private const int MaxTokenLength = 4096;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string FilePath { get; } = Path.Combine(directory, FileName);

    public string? LoadToken()
    {
        try
        {
            if (!File.Exists(FilePath) || new FileInfo(FilePath).Length > MaxTokenLength)
            {
                return null;
            }
            var token = File.ReadAllText(FilePath).Trim();
            return token.Length == 0 ? null : token;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The stored social sign-in could not be read: {e.Message}");
            return null;
        }
    }

    public void SaveToken(string? token)
    {
        try
        {
            if (string.IsNullOrEmpty(token))
            {
                File.Delete(FilePath);
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temporary = FilePath + ".tmp";
            File.Delete(temporary);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }
            using (var stream = new FileStream(temporary, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(token);
            }
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next run's automatic sign-in is lost; the current one goes on.
            Debug.LogWarning($"The social sign-in could not be stored: {e.Message}");
        }
    }
}
