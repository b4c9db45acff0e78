namespace Ghoulbank.Engine;

public enum DrawCommandKind
{
    /// <summary>A textured (or plain) quad with four arbitrary corners; a triangle repeats its last corner.</summary>
    Quad,

    /// <summary>A text laid out by the host's font system inside a screen rectangle.</summary>
    Text,
}
