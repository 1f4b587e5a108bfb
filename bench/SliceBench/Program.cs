/*
 * Hands the command line to BenchmarkDotNet, which selects the benchmarks to run.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Trelis.SliceBench.SliceBenchmarks).Assembly).Run(args);
