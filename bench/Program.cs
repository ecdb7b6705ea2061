using BenchmarkDotNet.Running;
using WheelieCity.Bench;

if (args.Length > 0 && args[0] == "sounds") return SoundExport.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(SoundExport).Assembly).Run(args);
return 0;
