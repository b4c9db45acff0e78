/*
 * Names the environments a build can declare; Settings picks Producation.
 */
namespace Ghoulbank.Game.Presentation.Development;

public enum EnvironmentEnum
{
    Development = 0,
    Producation = 1,
}
