namespace Ghoulbank.EconomySim;

/// <summary>What the simulation found for one site.</summary>
/// <param name="CurrencyPerRow">Mean zombie currency a row pays, attack prizes included.</param>
/// <param name="RowsToComplete">Mean rows from the site's start to its last stage, buying whenever a stage is affordable.</param>
internal sealed record SiteFigures(int Site, double CurrencyPerRow, double AttackShare, long SiteCost, double RowsToComplete, int RowsP10, int RowsP90);
