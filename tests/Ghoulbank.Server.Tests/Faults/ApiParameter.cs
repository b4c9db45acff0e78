/*
 * Holds a query parameter's name, its schema and whether it is required.
 */
namespace Ghoulbank.Server.Tests.Faults;

public sealed record ApiParameter(string Name, bool Required, ApiSchema Schema);
