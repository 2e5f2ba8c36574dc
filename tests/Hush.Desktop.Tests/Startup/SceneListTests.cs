/*
 * Builds a small content folder whose build order and scene files only partly overlap, and checks
 * that the overlap is what gets listed, in build order.
 */
namespace Hush.Desktop.Tests.Startup;

/// <summary>--help names only scenes that can start: in the build order and with a file.</summary>
public sealed class SceneListTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hush-scenes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Scenes_without_a_file_and_files_outside_the_build_order_are_left_out()
    {
        var scenes = Directory.CreateDirectory(Path.Combine(_dir, "Scenes")).FullName;
        File.WriteAllText(Path.Combine(scenes, "BuildOrder.json"), """
            { // the order
              "scenes": ["Splash", "Main", "Scene3",], }
            """);
        // Scene3 is listed without a file and Loose has a file without being listed, so each must
        // drop out for its own reason.
        foreach (var name in new[] { "Splash", "Main", "Loose" }) File.WriteAllText(Path.Combine(scenes, name + ".json"), "{}");

        Assert.Equal(["Splash", "Main"], SceneList.Existing(_dir));
        Assert.EndsWith("Scenes: Splash, Main", CommandLine.UsageWith(SceneList.Existing(_dir)));
    }
}
