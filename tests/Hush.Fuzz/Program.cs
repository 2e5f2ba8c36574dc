/*
 * Command line for running the fuzz targets by hand. The first argument picks a mode, and each
 * mode except list finds its target by name and works through FuzzTargets. Exit code 0 means
 * success, 1 means that crashes were found or seeds were missing, and 2 means wrong usage. A known
 * mode with the wrong number of arguments fails its when clause and ends in the usage text as
 * well.
 */
using System.Diagnostics;
using Hush.Fuzz;

// hush-fuzz afl TARGET               one target under afl-fuzz (SharpFuzz, instrumented copies)
// hush-fuzz mutate TARGET SECONDS    our own seeded mutation fuzzer; crashes go to .artifacts/fuzz/crashes
// hush-fuzz replay TARGET FILE…      runs saved inputs; exit 1 when one still crashes
// hush-fuzz seeds TARGET DIR         copies the target's seeds from content/ to DIR
// hush-fuzz list                     the target names
if (args.Length == 0) return Usage();
switch (args[0])
{
    case "list":
        foreach (var t in FuzzTargets.All) Console.WriteLine(t.Name);
        return 0;
    case "afl" when args.Length == 2:
    {
        var target = FuzzTargets.Find(args[1]);
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            // The fuzzer learns of a crash only through an exception leaving this callback, so the
            // one caught by Survives is thrown again.
            if (!FuzzTargets.Survives(target, buffer.ToArray(), out var crash)) throw crash!;
        });
        return 0;
    }
    case "seeds" when args.Length == 3:
    {
        var target = FuzzTargets.Find(args[1]);
        Directory.CreateDirectory(args[2]);
        int n = 0;
        // Seeds above 256 KiB are left out. The running number keeps files of the same name from
        // different subfolders apart, as in 000-Door.json and 001-Door.json.
        foreach (var f in target.Seeds(FuzzTargets.ContentRoot).Where(f => new FileInfo(f).Length <= 256 * 1024))
            File.Copy(f, Path.Combine(args[2], $"{n++:D3}-{Path.GetFileName(f)}"), overwrite: true);
        Console.WriteLine($"{target.Name}: {n} seeds");
        return n > 0 ? 0 : 1;
    }
    case "replay" when args.Length >= 2:
    {
        var target = FuzzTargets.Find(args[1]);
        int crashes = 0;
        foreach (var f in args.Skip(2))
            if (!FuzzTargets.Survives(target, File.ReadAllBytes(f), out var crash))
            {
                crashes++;
                Console.WriteLine($"{f}: {crash!.GetType().Name}: {crash.Message}\n{crash.StackTrace}");
            }
        return crashes == 0 ? 0 : 1;
    }
    case "mutate" when args.Length is 3 or 4:
    {
        var target = FuzzTargets.Find(args[1]);
        var seeds = target.Seeds(FuzzTargets.ContentRoot).Select(File.ReadAllBytes).ToList();
        if (seeds.Count == 0) { Console.Error.WriteLine($"{target.Name}: no seeds in content/"); return 1; }
        var mutator = new Mutator(seeds, args.Length == 4 ? int.Parse(args[3]) : 1);
        var outDir = Path.Combine(".artifacts", "fuzz", "crashes", target.Name);
        var clock = Stopwatch.StartNew();
        long tried = 0;
        var kinds = new HashSet<string>();
        // The time is checked between inputs only, so one slow input can overrun the limit. The
        // invariant culture makes 0.5 parse the same on every machine.
        while (clock.Elapsed.TotalSeconds < double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture))
        {
            var input = mutator.Next();
            tried++;
            if (FuzzTargets.Survives(target, input, out var crash)) continue;
            var kind = FuzzTargets.KindOf(crash!);
            // Only the first input of each kind is saved. The set has already grown here, so the
            // first file is crash-01.bin, and a later run starts at 01 again and overwrites it.
            if (!kinds.Add(kind)) continue;
            Directory.CreateDirectory(outDir);
            var file = Path.Combine(outDir, $"crash-{kinds.Count:D2}.bin");
            File.WriteAllBytes(file, input);
            Console.WriteLine($"{target.Name}: {kind}: {crash!.Message} -> {file}");
        }
        Console.WriteLine($"{target.Name}: {tried} inputs in {clock.Elapsed.TotalSeconds:0} s, {kinds.Count} kinds of crash");
        return kinds.Count == 0 ? 0 : 1;
    }
    default:
        return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("usage: hush-fuzz list | afl TARGET | mutate TARGET SECONDS [SEED] | replay TARGET FILE… | seeds TARGET DIR");
    return 2;
}
