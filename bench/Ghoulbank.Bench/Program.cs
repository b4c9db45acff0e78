/*
 * Runs the benchmarks of this assembly that the command line selects.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Ghoulbank.Bench.RowBenchmark).Assembly).Run(args);
