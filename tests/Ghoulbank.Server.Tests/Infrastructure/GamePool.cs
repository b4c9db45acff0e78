using Ghoulbank.Server.Game;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>Servers whose card tables deal from a <see cref="RiggedGameRandom"/>.</summary>
public sealed class GamePool : ServerPool
{
    protected override Action<IServiceCollection>? Services => s => s.AddSingleton<GameRandom, RiggedGameRandom>();
}
