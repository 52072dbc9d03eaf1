using BenchmarkDotNet.Running;

#if DEBUG
Console.Error.WriteLine("WARNING: the benchmarks are a Debug build; their figures mean nothing. Run with -c Release.");
#endif
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
