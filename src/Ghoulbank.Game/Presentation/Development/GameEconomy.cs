using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>A designer's scratch numbers for the economy; nothing reads them.</summary>
public sealed class GameEconomy : Behaviour
{
    public float Peak;
    public float Adj;
    public float A = 2600f;
    public float B = 2400f;
    public float C = 2200f;
    public float D = 2000f;
}
