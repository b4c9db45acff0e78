using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>The build's declared environment; nothing reads it.</summary>
public sealed class Settings : Behaviour
{
    public const EnvironmentEnum environment = EnvironmentEnum.Producation;
}
