/*
 * Builds a DesktopOptions in one pass over the arguments, from left to right. Each recognised
 * option replaces the immutable record with a changed copy, so a repeated option keeps its last
 * value. Options that take a value fetch it through Value, which also moves the loop's index, and
 * numbers, sizes and addresses then go through a Parse method that checks their range or form.
 * Unknown options, missing values and refused values end the parse with an OptionsException whose
 * message quotes the option or text at fault.
 */
using System.Globalization;

namespace Ghoulbank.Desktop;

/// <summary>Reads the desktop host's command line; the environment can switch development on.</summary>
public static class DesktopOptionsParser
{
    public const string DevelopmentVariable = "GHOULBANK_DEVELOPMENT";

    public const string Usage = """
        Usage: Ghoulbank.Desktop [options]
          --dev                 development keys act (also GHOULBANK_DEVELOPMENT=true)
          --data-dir DIR        keep preferences, database and log in DIR
          --screenshot FILE     render --frames N frames at 1/60 s each, write FILE (PNG) and exit
          --frames N            frames to render before the screenshot (default 1)
          --backend URL         play against this backend in place of the embedded one
          --backend-timeout S   seconds a backend call waits for its answer (default 10)
          --size WxH            window size in pixels (default 540x960)
          --font FILE           TrueType font for every text
          --scene NAME[,NAME]   load this scene right after start-up; with --screenshot, a list of
                                scenes visited in turn, the frames shared among them
          --help                show this text
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        // A caller can pass its own lookup; without one the process environment is read.
        environment ??= Environment.GetEnvironmentVariable;
        // The variable is read before the arguments, and no option sets Development back to false.
        // " TRUE " switches it on; "1" does not.
        var options = new DesktopOptions
        {
            Development = string.Equals(environment(DevelopmentVariable)?.Trim(), "true", StringComparison.OrdinalIgnoreCase),
        };
        // Frames is 1 by default, so its value alone can't tell "--frames 1" from no option at
        // all.
        var framesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--dev":
                    options = options with { Development = true };
                    break;
                // Parsing goes on after this, so a bad option later in the line still throws even
                // when help was asked for.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Value(args, ref i) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = Value(args, ref i) };
                    break;
                case "--frames":
                    options = options with { Frames = ParseFrames(Value(args, ref i)) };
                    framesGiven = true;
                    break;
                case "--backend":
                    options = options with { Backend = ParseBackend(Value(args, ref i)) };
                    break;
                case "--backend-timeout":
                    options = options with { BackendTimeout = ParseTimeout(Value(args, ref i)) };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value(args, ref i));
                    // SizeGiven is set even when the size equals the default, so an explicit
                    // 540x960 stays distinct from no size.
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--font":
                    options = options with { FontFile = Value(args, ref i) };
                    break;
                case "--scene":
                    options = options with { Scene = Value(args, ref i) };
                    break;
                default:
                    throw new OptionsException($"Unknown option '{arg}'.");
            }
        }
        // Checked only after the loop because the two options may come in either order: "--frames
        // 5 --screenshot a.png" is accepted.
        if (framesGiven && options.ScreenshotFile == null)
        {
            throw new OptionsException("--frames only applies with --screenshot FILE.");
        }
        return options;
    }

    /// <summary>
    /// On entry i is at the option's name, on return at its value, so the loop's own step lands on
    /// the next option. With "--size 800x600" at 0 and 1, it returns "800x600" and leaves i at 1.
    /// Text starting with "--" counts as a missing value, so "--data-dir --dev" is refused instead
    /// of naming a folder "--dev"; a single dash is let through.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            throw new OptionsException($"{name} needs a value.");
        }
        return args[++i];
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "1,000" and " 5" fail; a number too large for
    /// an int fails to parse and gets the same message.
    /// </summary>
    private static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 100_000
            ? n
            : throw new OptionsException($"--frames wants a whole number from 1 to 100000, not '{text}'.");

    /// <summary>
    /// The scheme check matters because "localhost:5000" parses as an absolute address whose scheme
    /// is "localhost"; it is refused here.
    /// </summary>
    private static Uri ParseBackend(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : throw new OptionsException($"--backend wants an http or https address, not '{text}'.");

    /// <summary>
    /// Takes "2.5" with a point whatever the system's culture; signs and exponents such as "1e2"
    /// are refused.
    /// </summary>
    private static TimeSpan ParseTimeout(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0.1 and <= 300
            ? TimeSpan.FromSeconds(seconds)
            : throw new OptionsException($"--backend-timeout wants seconds from 0.1 to 300, not '{text}'.");

    private static (int Width, int Height) ParseSize(string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        // x is -1 without a separator and 0 without a width, and both fail here. "800x600" splits
        // at 3 into 800 and 600; "800x600x2" fails because "600x2" is not all digits.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 90 and <= 8192 && h is >= 160 and <= 8192)
        {
            return (w, h);
        }
        throw new OptionsException($"--size wants WIDTHxHEIGHT between 90x160 and 8192x8192, not '{text}'.");
    }
}
