using Hush.Desktop.Text;
using Hush.Desktop.UI;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Raylib_cs;

namespace Hush.Bench;

/// <summary>
/// What one step of the dialogue's reveal costs: a line grows by a character, and the interface painter
/// lays it out, rasterises it, uploads it and draws it, at 1280 × 720 in a hidden window (under Xvfb here),
/// timed until the GL has finished drawing it.
/// </summary>
public static class TextBench
{
    private static readonly (string Name, string Family, string Line)[] Samples =
    [
        ("English", "latin", "There's nothing in the closet but your winter coat. Hush now, and go to sleep, sweetheart."),
        ("Arabic", "arabic", "لا يوجد شيء في الخزانة سوى معطفك الشتوي. اهدأ الآن ونم يا حبيبي."),
        ("Japanese", "japanese", "クローゼットの中には冬のコートしかないわよ。もう静かにして、おやすみなさい。"),
        ("Hindi", "hindi", "अलमारी में तुम्हारे सर्दियों के कोट के सिवा कुछ नहीं है। अब चुप हो जाओ और सो जाओ।"),
    ];

    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "hush-text-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "Scenes", "BuildOrder.json"), """{ "scenes": ["Box"] }""");
        File.WriteAllText(Path.Combine(root, "Scenes", "Box.json"), """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" },
                { "type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1920, 1080], "matchWidthOrHeight": 0.5 } ],
              "children": [ { "name": "Box", "components": [
                { "type": "RectTransform", "anchorMin": [0.1, 0], "anchorMax": [0.9, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 40], "sizeDelta": [0, 240] },
                { "type": "Image", "color": "#000000C0" } ],
                "children": [ { "name": "Line", "components": [
                  { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-60, -40] },
                  { "type": "Text", "fontSize": 38, "alignment": "UpperLeft", "color": "#FFFFFFFF" } ] } ] } ] } ] }
            """);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(1280, 720, "Hush text bench");
            var host = new HeadlessHost(new WorldOptions { ContentRoot = root, Paths = XdgPaths.Under(Path.Combine(root, "xdg")), Clock = new ManualClock(), LogSinks = [] });
            host.World.Screen.Set(1280, 720);
            host.Start("Box");
            host.Step();
            var text = host.World.Find("Line")!.GetComponent<Hush.Engine.UI.Text>()!;
            var renderer = TextRenderer.FromContent(ContentRoot());
            var painter = new UIPainter(renderer, _ => null);
            var target = Raylib.LoadRenderTexture(1280, 720);

            Console.WriteLine("One reveal step of a dialogue line: one more character shown, laid out, rasterised, uploaded, drawn.");
            foreach (var (name, family, line) in Samples)
            {
                text.font = family;
                text.isRightToLeft = family == "arabic";
                int shown = 0;
                void Step()
                {
                    shown = shown % line.Length + 1;
                    // As the dialogue reveals: the hidden rest is there in a transparent colour, so the line keeps its size.
                    text.text = line[..shown] + "<color=#00000000>" + line[shown..] + "</color>";
                    Raylib.BeginTextureMode(target);
                    painter.Draw(host.World);
                    Raylib.EndTextureMode();
                    // The GPU's share too: without this only the submission is timed.
                    Gl.Finish();
                }
                Measure.Run($"text update, {name} ({line.Length} chars)", line.Length * 2, line.Length * 20, Step);
                void Same()
                {
                    Raylib.BeginTextureMode(target);
                    painter.Draw(host.World);
                    Raylib.EndTextureMode();
                    // The GPU's share too: without this only the submission is timed.
                    Gl.Finish();
                }
                Measure.Run($"  the same frame, text unchanged", 50, 500, Same);
            }
            Raylib.UnloadRenderTexture(target);
            // GPU textures go before the window that owns their context.
            painter.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Settings", "Fonts.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
