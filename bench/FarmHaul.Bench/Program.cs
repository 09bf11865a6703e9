using FarmHaul.Bench;

// Runs the benchmark suites named on the command line (all when none is named) and prints their figures.
return BenchmarkRunner.Run(args, Console.Out);
