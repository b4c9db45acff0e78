/*
 * Picks the font files for the regular, bold and title styles, which may all turn out to be the
 * same file. Locate takes an explicit file if one is given, then asks fontconfig, then searches
 * the font folders, and throws when all of that finds nothing. Process and disk access come in as
 * delegates, so the choosing logic depends on neither; ForSystem supplies the real ones. Both
 * searches accept a file only through IsUsable and fill a missing style from one that was found.
 */
using System.Diagnostics;

namespace Ghoulbank.Desktop;

/// <summary>
/// Finds the system's fonts: a file named on the command line, else fontconfig, else well-known files in
/// the usual font folders. The title face is a heavier or narrower cut when one exists, else the bold one.
/// </summary>
public sealed class FontLocator(Func<string, string?> fontconfig, Func<string, bool> fileExists, Func<string, IEnumerable<string>> filesUnder, IReadOnlyList<string> folders)
{
    /// <summary>
    /// Patterns are tried from first to last, and the first usable answer wins.
    /// </summary>
    public static readonly string[] RegularPatterns = ["DejaVu Sans", "Sans"];
    public static readonly string[] BoldPatterns = ["DejaVu Sans:bold", "Sans:bold"];
    public static readonly string[] TitlePatterns = ["Sans:black", "DejaVu Sans:condensed:bold"];

    /// <summary>
    /// Order is preference: an earlier name wins over a later one, whichever folder each was found
    /// in.
    /// </summary>
    private static readonly string[] RegularFiles = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf", "Verdana.ttf"];
    private static readonly string[] BoldFiles = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf", "verdanab.ttf"];
    private static readonly string[] TitleFiles = ["NotoSans-Black.ttf", "DejaVuSansCondensed-Bold.ttf", "ariblk.ttf", "Arial Black.ttf", "impact.ttf", "Impact.ttf"];

    /// <summary>The locator of this machine: fc-match and the platform's font folders.</summary>
    public static FontLocator ForSystem() => new(RunFcMatch, File.Exists, FilesUnder, SystemFolders());

    /// <summary>
    /// A blank name counts as none given. An explicit file serves all three styles and is checked
    /// only for existence, not for its extension; if it is missing the search stops with an
    /// exception instead of falling back.
    /// </summary>
    public FontFiles Locate(string? explicitFile)
    {
        if (!string.IsNullOrWhiteSpace(explicitFile))
        {
            return fileExists(explicitFile)
                ? new FontFiles(explicitFile, explicitFile, explicitFile)
                : throw new FontNotFoundException($"The font file '{explicitFile}' given with --font does not exist.");
        }
        return FromFontconfig() ?? FromFolders() ?? throw new FontNotFoundException(
            "No TrueType font was found: install one (Debian: apt-get install fonts-dejavu-core) or pass --font FILE.");
    }

    /// <summary>
    /// Returns null, which sends Locate on to the folders, only when neither a regular nor a bold
    /// face was found; one of them is enough to fill all three styles.
    /// </summary>
    private FontFiles? FromFontconfig()
    {
        var regular = FirstMatch(RegularPatterns, null);
        var bold = FirstMatch(BoldPatterns, null);
        if (regular == null && bold == null)
        {
            return null;
        }
        // The check above leaves at least one of the two non-null, so after these two lines both
        // are set.
        regular ??= bold!;
        bold ??= regular;
        // fontconfig answers every pattern with its nearest font, so only a face other than the bold one counts.
        var title = FirstMatch(TitlePatterns, bold) ?? bold;
        return new FontFiles(regular, bold, title);
    }

    /// <summary>
    /// Skips an answer whose path equals the unlike argument and goes on to the next pattern; a
    /// null there excludes nothing, since a usable file is never null.
    /// </summary>
    private string? FirstMatch(string[] patterns, string? unlike)
    {
        foreach (var pattern in patterns)
        {
            var file = fontconfig(pattern);
            if (IsUsable(file) && file != unlike)
            {
                return file;
            }
        }
        return null;
    }

    private FontFiles? FromFolders()
    {
        // Keys ignore case, so arial.ttf and Arial.ttf are one entry, and TryAdd keeps the first
        // file found, which gives earlier folders priority.
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? anyFont = null;
        foreach (var folder in folders)
        {
            foreach (var file in filesUnder(folder))
            {
                if (!IsUsable(file))
                {
                    continue;
                }
                byName.TryAdd(Path.GetFileName(file), file);
                anyFont ??= file;
            }
        }
        var regular = Known(byName, RegularFiles);
        var bold = Known(byName, BoldFiles);
        // With LiberationSans-Bold.ttf as the only font, regular takes the bold file and the title
        // falls back to it too. Fonts with unlisted names are used only when no listed regular or
        // bold file exists.
        regular ??= bold ?? anyFont;
        if (regular == null)
        {
            return null;
        }
        bold ??= regular;
        return new FontFiles(regular, bold, Known(byName, TitleFiles) ?? bold);
    }

    private static string? Known(Dictionary<string, string> byName, string[] names)
    {
        foreach (var name in names)
        {
            if (byName.TryGetValue(name, out var file))
            {
                return file;
            }
        }
        return null;
    }

    /// <summary>
    /// Other formats, such as .ttc collections, are turned down even when fontconfig names them.
    /// </summary>
    private bool IsUsable(string? file) =>
        !string.IsNullOrWhiteSpace(file)
        && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && fileExists(file);

    /// <summary>
    /// Folders of several platforms are listed together; those absent on this machine simply yield
    /// no files.
    /// </summary>
    private static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
        return
        [
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            Path.Combine(home, ".fonts"),
            Path.Combine(home, ".local", "share", "fonts"),
            string.IsNullOrEmpty(windows) ? @"C:\Windows\Fonts" : Path.Combine(windows, "Fonts"),
            "/Library/Fonts",
            "/System/Library/Fonts",
        ];
    }

    private static IEnumerable<string> FilesUnder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }
        try
        {
            var files = Directory.GetFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true });
            // The file system promises no order, so sorting keeps the first-found choices the same
            // from run to run.
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// Gives null when fc-match can't be started, takes too long to exit or reports failure, so the
    /// caller moves on to its next pattern and in the end to the folders.
    /// </summary>
    private static string? RunFcMatch(string pattern)
    {
        try
        {
            // The format makes fc-match print only the file path, and ArgumentList passes a
            // pattern containing spaces as one argument without quoting.
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                ArgumentList = { "-f", "%{file}", pattern },
            };
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program isn't installed, which is an ordinary
            // case here and not an error.
            return null;
        }
    }
}
