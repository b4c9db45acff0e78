/*
 * Copies text to the desktop's clipboard by running command-line tools in order and feeding the
 * text to their standard input. SetText stops at the first tool that exits with code 0 in time and
 * moves it to the front, so the next copy tries it first. The list comes from the constructor or,
 * when that gets none, from defaults chosen by operating system. The caller is blocked while a
 * tool runs.
 */
using System.Diagnostics;
using Debug = Ghoulbank.Engine.Debug;

namespace Ghoulbank.Game.Platform;

/// <summary>
/// The desktop's system clipboard through the platform's copy tool, the text written to its input and never
/// put on a command line. The first tool that starts is kept.
/// </summary>
public sealed class ShareClipboardProcess : ShareClipboard
{
    private readonly List<(string Program, string[] Arguments)> _tools;

    public ShareClipboardProcess(params (string Program, string[] Arguments)[] tools) =>
        _tools = tools.Length > 0 ? [.. tools] : DefaultTools();

    public IReadOnlyList<(string Program, string[] Arguments)> Tools => _tools;

    public override bool SetText(string text)
    {
        for (var i = 0; i < _tools.Count; i++)
        {
            var (program, arguments) = _tools[i];
            // Standard input can only be redirected when the shell is not used to start the
            // process.
            var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardInput = true };
            foreach (var argument in arguments)
            {
                info.ArgumentList.Add(argument);
            }
            try
            {
                using var process = Process.Start(info);
                if (process == null)
                {
                    continue;
                }
                process.StandardInput.Write(text);
                // Closing the input marks the end of the text; a tool that reads to the end would
                // otherwise wait until the time limit.
                process.StandardInput.Close();
                // The order matters: ExitCode throws while the process is still running, so it is
                // read only once WaitForExit returned true.
                if (!process.WaitForExit(2000) || process.ExitCode != 0)
                {
                    continue;
                }
                if (i > 0)
                {
                    // Inserting first shifts the old entry to i + 1: with i = 2, [a, b, c] becomes
                    // [c, a, b, c], and removing index 3 leaves [c, a, b].
                    _tools.Insert(0, _tools[i]);
                    _tools.RemoveAt(i + 1);
                }
                return true;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                // Not installed here; try the next tool.
            }
        }
        Debug.LogWarning("No clipboard tool could take the text.");
        return false;
    }

    private static List<(string, string[])> DefaultTools()
    {
        if (OperatingSystem.IsWindows())
        {
            return [("clip.exe", [])];
        }
        if (OperatingSystem.IsMacOS())
        {
            return [("pbcopy", [])];
        }
        return [("wl-copy", []), ("xclip", ["-selection", "clipboard"]), ("xsel", ["--clipboard", "--input"])];
    }
}
