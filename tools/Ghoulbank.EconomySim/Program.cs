/*
 * Prints the simulated economy table; a missing or non-integer argument takes its default.
 */
using Ghoulbank.EconomySim;

var rows = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 20_000;
var trials = args.Length > 1 && int.TryParse(args[1], out var t) ? t : 400;
Console.WriteLine(EconomyTable.Render(new EconomySimulation(seed: 2024).Run(rows, trials)));
