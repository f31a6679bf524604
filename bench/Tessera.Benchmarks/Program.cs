// The benchmark suite: `dotnet run -c Release --project bench/Tessera.Benchmarks -- --filter '*'`.
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
