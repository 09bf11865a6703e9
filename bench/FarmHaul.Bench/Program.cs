using FarmHaul.Bench;
using FarmHaul.Bench.Memory;

// Runs the benchmark suites named on the command line (all when none is named) and prints their figures.
// Some suites run parts of themselves in a fresh process of this program (ChildProcess).
// The game keeps freed C heap memory for reuse from its start; the window suites draw as it does.
FarmHaul.Desktop.Platform.NativeHeap.KeepFreedMemory();
if (ChildProcess.TryRunChild(args, Console.Out)) return 0;
return BenchmarkRunner.Run(args, Console.Out);
