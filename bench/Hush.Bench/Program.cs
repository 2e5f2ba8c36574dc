using Hush.Bench;

// Benchmarks, not tests: run with `bench/run [name …]`. Each prints what it measured.
var all = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = CoreBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["text"] = TextBench.Run,
    ["render"] = RenderBench.Run,
    ["chapter"] = ChapterBench.Run,
    ["later"] = () => ChapterLoadBench.Run("Scene3", "Scene4", "Scene5"),
    ["chapters678"] = () => ChapterLoadBench.Run("Scene6", "Scene7", "Scene8"),
    ["ads"] = AdsBench.Run,
    ["soak"] = SoakBench.Run,
    ["playthrough"] = PlaythroughBench.Run,
    ["promo"] = PromoBench.Run,
    ["startup"] = StartupBench.Run,
};
// The soak takes minutes; it runs only when named.
var chosen = args.Length == 0 ? all.Keys.Where(k => k != "soak").ToArray() : args;
foreach (var name in chosen)
{
    if (!all.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown benchmark '{name}'; there are: {string.Join(", ", all.Keys)}");
        return 2;
    }
    Console.WriteLine($"== {name}");
    run();
}
return 0;
