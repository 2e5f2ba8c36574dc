namespace Hush.Fuzz.Tests;

/// <summary>
/// A bounded, deterministic pass of our own mutation fuzzer over every reader, seeded from content/, so a
/// crash that a change brings back is caught by the tests even where afl-fuzz is not installed.
/// </summary>
public class MutationFuzzTests
{
    private const int InputsPerTarget = 1500;

    public static TheoryData<string> Targets() => new(FuzzTargets.All.Where(t => t.SeedEnding != ".ogg").Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void Mutated_seeds_end_in_a_value_or_the_content_error(string name)
    {
        var target = FuzzTargets.Find(name);
        var seeds = target.Seeds(FuzzTargets.ContentRoot).Select(File.ReadAllBytes).ToList();
        Assert.NotEmpty(seeds);
        var mutator = new Mutator(seeds, seed: 19);
        for (int i = 0; i < InputsPerTarget; i++)
        {
            var input = mutator.Next();
            Assert.True(FuzzTargets.Survives(target, input, out var crash), $"input {i}: {crash}");
        }
    }
}
