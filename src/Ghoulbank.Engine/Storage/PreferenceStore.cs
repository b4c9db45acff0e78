using System.Text.Json;

namespace Ghoulbank.Engine;

/// <summary>
/// The device's persistent key/value store of texts and integers, kept in one JSON file. A read names a
/// default that is returned for a missing key and never written back. Changes are written at the end of
/// the frame (or on <see cref="Save"/>) to a temporary file that then replaces the old one, so a crash never
/// leaves half a file. A damaged file is set aside as "prefs.json.bad" (a later one beside it as "prefs.json.bad.2",
/// and on) and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>What a damaged file is renamed to, after <see cref="FileName"/>.</summary>
    public const string SetAsideSuffix = ".bad";

    /// <summary>Set-aside copies kept at most.</summary>
    public const int MaxSetAside = 9;

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly string? _file;

    /// <summary>A store kept only in memory (tests, or a host without a data folder).</summary>
    public PreferenceStore()
    {
    }

    /// <summary>Opens the store file in <paramref name="directory"/>, creating the folder when needed.</summary>
    public PreferenceStore(string directory)
    {
        _file = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; what it would store lives in memory until it exits.
            SaveProblem = $"the folder {directory} can't be made ({e.Message})";
            Debug.LogError($"Preferences can't be saved: {SaveProblem}. The game runs without saving them.");
            _file = null;
            return;
        }
        Load();
    }

    public string? FilePath => _file;

    /// <summary>Why the preferences can't be written, while they can't; null once a write works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Flushes skipped after a failed write before the next try, so a read-only folder is not hit every frame.</summary>
    private const int FlushesBetweenRetries = 300;

    private int _retryCountdown;

    public bool IsDirty { get; private set; }

    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => _integers.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _texts.ContainsKey(key) || _integers.ContainsKey(key);

    public void SetString(string key, string value)
    {
        _integers.Remove(key);
        if (_texts.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _texts[key] = value;
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        _texts.Remove(key);
        if (_integers.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _integers[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_texts.Remove(key) | _integers.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _texts.Clear();
        _integers.Clear();
        IsDirty = true;
    }

    /// <summary>Writes pending changes, if any.</summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }
        if (_retryCountdown > 0)
        {
            _retryCountdown--;
            return;
        }
        Save();
    }

    public void Save()
    {
        IsDirty = false;
        if (_file == null)
        {
            return;
        }
        var temp = _file + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    json.WriteStartObject("texts");
                    foreach (var (k, v) in _texts)
                    {
                        json.WriteString(k, v);
                    }
                    json.WriteEndObject();
                    json.WriteStartObject("integers");
                    foreach (var (k, v) in _integers)
                    {
                        json.WriteNumber(k, v);
                    }
                    json.WriteEndObject();
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _file, overwrite: true);
            if (SaveProblem != null)
            {
                SaveProblem = null;
                Debug.Log("Preferences are saved again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _retryCountdown = FlushesBetweenRetries;
            // Said once, not at every retry.
            if (SaveProblem == null)
            {
                SaveProblem = e.Message;
                Debug.LogError($"Preferences could not be saved ({e.Message}); the game goes on and tries again now and then.");
            }
        }
    }

    private void Load()
    {
        if (_file == null || !File.Exists(_file))
        {
            return;
        }
        try
        {
            // A file saved by a text editor may start with a byte-order mark, which the JSON reader does not skip.
            var bytes = File.ReadAllBytes(_file);
            var body = bytes.AsMemory();
            if (body.Span.StartsWith("\uFEFF"u8))
            {
                body = body[3..];
            }
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }
            if (root.TryGetProperty("texts", out var texts))
            {
                foreach (var p in texts.EnumerateObject())
                {
                    _texts[p.Name] = p.Value.GetString() ?? throw new JsonException($"'{p.Name}' is not a text");
                }
            }
            if (root.TryGetProperty("integers", out var integers))
            {
                foreach (var p in integers.EnumerateObject())
                {
                    _integers[p.Name] = p.Value.GetInt32();
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _texts.Clear();
            _integers.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var bad = SetAsideName();
        try
        {
            File.Move(_file!, bad, overwrite: true);
            Debug.LogWarning($"Preferences file was damaged ({reason}); kept it as {bad} and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences file was damaged ({reason}) and could not be set aside ({e.Message}); started with empty preferences.");
        }
    }

    /// <summary>
    /// "prefs.json.bad", or beside an earlier copy "prefs.json.bad.2" and on: the first damaged file is the one that
    /// still holds the player's identity, so a later damage never replaces it. The last name is reused, which keeps
    /// the folder bounded.
    /// </summary>
    private string SetAsideName()
    {
        var first = _file + SetAsideSuffix;
        if (!File.Exists(first))
        {
            return first;
        }
        for (var n = 2; n < MaxSetAside; n++)
        {
            var name = $"{first}.{n}";
            if (!File.Exists(name))
            {
                return name;
            }
        }
        return $"{first}.{MaxSetAside}";
    }
}
