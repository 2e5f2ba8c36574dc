/*
 * Replays saved crash inputs as regression tests. Cases lists the corpus on disk as folder and
 * file names, and the theory finds the target named by the folder and feeds it the bytes, so a new
 * file there becomes a new case without code changes.
 */
namespace Hush.Fuzz.Tests;

/// <summary>Every input that once crashed a reader (tests/Hush.Fuzz/Crashes/TARGET/) now ends in a value or the content error.</summary>
public class CrashCorpusTests
{
    private static readonly string Corpus = Path.Combine(Path.GetDirectoryName(FuzzTargets.ContentRoot)!, "tests", "Hush.Fuzz", "Crashes");

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var dir in Directory.EnumerateDirectories(Corpus).Order(StringComparer.Ordinal))
            foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
                data.Add(Path.GetFileName(dir), Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_crash_no_longer_crashes(string target, string file)
    {
        var input = File.ReadAllBytes(Path.Combine(Corpus, target, file));
        Assert.True(FuzzTargets.Survives(FuzzTargets.Find(target), input, out var crash), crash?.ToString());
    }

    /// <summary>
    /// An empty folder yields no case above, so only this test notices when its name matches no
    /// target.
    /// </summary>
    [Fact]
    public void Every_corpus_folder_names_a_target()
    {
        var names = FuzzTargets.All.Select(t => t.Name).ToHashSet();
        Assert.All(Directory.EnumerateDirectories(Corpus), d => Assert.Contains(Path.GetFileName(d), names));
    }
}
