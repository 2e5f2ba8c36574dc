/*
 * Loads interface scenes from JSON and checks the resulting layout, field values, event bindings
 * and error reports. WithScene writes the scene and its build order into the content folder of a
 * new UIWorld, and Load then starts the scene called Menu. Tests look objects up by name and read
 * their components, while ClickCounter records the calls made through bindings in the file. The
 * error test starts its scene itself, since that start is expected to throw.
 */
using System.Numerics;
using Hush.Engine.Scenes;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class UISceneFileTests
{
    /// <summary>
    /// Two objects here are called Label, one under Play and one under LangDrop, so a lookup by
    /// that name alone is ambiguous. Volume gives its value of 7 before its maxValue of 10, which
    /// makes it a check that loading does not clamp too early.
    /// </summary>
    private const string Menu = """
        {
          "objects": [
            {
              "name": "Canvas",
              "components": [
                { "type": "Canvas", "sortingOrder": 5 },
                { "type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1920, 1080], "matchWidthOrHeight": 0.5 }
              ],
              "children": [
                {
                  "name": "Play",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 100], "sizeDelta": [400, 120] },
                    { "type": "Image", "sprite": "Textures/UI/Button", "color": "#FFFFFFFF" },
                    { "type": "Button", "onClick": [ { "target": "Menu", "component": "ClickCounter", "method": "Count" } ] }
                  ],
                  "children": [
                    {
                      "name": "Label",
                      "components": [
                        { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                        { "type": "Text", "text": "PLAY", "font": "latin", "fontSize": 48, "fontStyle": "Bold", "alignment": "MiddleCenter", "color": "#202020" }
                      ]
                    }
                  ]
                },
                {
                  "name": "LangDrop",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "anchoredPosition": [40, -40], "sizeDelta": [500, 80] },
                    { "type": "Image" },
                    { "type": "Dropdown", "value": 2, "options": ["English", "Tiếng Việt", "中文", "Português"],
                      "captionText": { "ref": "Canvas/LangDrop/Label" },
                      "onValueChanged": [ { "target": "Menu", "component": "ClickCounter", "method": "Chosen" } ] }
                  ],
                  "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ]
                },
                {
                  "name": "Volume",
                  "components": [ { "type": "RectTransform" }, { "type": "Slider", "value": 7, "maxValue": 10, "wholeNumbers": true } ]
                },
                {
                  "name": "Video",
                  "components": [ { "type": "RectTransform" }, { "type": "RawImage", "uvRect": [0, 0, 0.5, 1] } ]
                }
              ]
            },
            { "name": "Menu", "components": [ { "type": "ClickCounter" } ] }
          ]
        }
        """;

    /// <summary>
    /// UIWorld runs this callback before it builds its host, so the files are already on disk when
    /// the host is created. Nothing is loaded yet; that takes a call to Start.
    /// </summary>
    private static UIWorld WithScene(string scene, int width = 1920, int height = 1080) =>
        new(width, height, content =>
        {
            Directory.CreateDirectory(Path.Combine(content, "Scenes"));
            File.WriteAllText(Path.Combine(content, "Scenes", "BuildOrder.json"), """{ "scenes": ["Menu"] }""");
            File.WriteAllText(Path.Combine(content, "Scenes", "Menu.json"), scene);
        });

    private static UIWorld Load(string scene, int width = 1920, int height = 1080)
    {
        var ui = WithScene(scene, width, height);
        ui.Host.Start("Menu");
        return ui;
    }

    [Fact]
    public void A_menu_scene_lays_out_and_its_button_calls_the_bound_method()
    {
        using var ui = Load(Menu, 1280, 720);
        var play = ui.World.Find("Play")!;
        var counter = ui.World.Find("Menu")!.GetComponent<ClickCounter>()!;

        // Both 1280 / 1920 and 720 / 1080 are 2/3, so the canvas scales by 2/3 whatever the match
        // setting. The 400 by 120 button becomes about 266.7 by 80, centred on x = 640 with its
        // lower edge at about 66.7.
        RectAssert.Equal(1280 / 2f - 400 / 3f, 100 / 1.5f, 800 / 3f, 80, play.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal("Textures/UI/Button", play.GetComponent<Image>()!.sprite!.Path);
        var label = ui.World.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(("PLAY", 48f, FontStyle.Bold, TextAnchor.MiddleCenter), (label.text, label.fontSize, label.fontStyle, label.alignment));

        // Screen coordinates, not canvas units: y = 100 falls within the scaled button, which
        // spans about 66.7 to 146.7.
        ui.Click(640, 100);

        Assert.Equal(1, counter.clicks);
    }

    [Fact]
    public void Values_written_in_the_file_are_taken_as_written_without_raising_events()
    {
        using var ui = Load(Menu);
        var counter = ui.World.Find("Menu")!.GetComponent<ClickCounter>()!;
        var drop = ui.World.Find("LangDrop")!.GetComponent<Dropdown>()!;

        Assert.Equal(2, drop.value);
        // Goes through LangDrop's own transform because Play has a Label too. The caption has no
        // text in the file, so reading option 2 here shows that loading fills it from the selected
        // option.
        Assert.Equal("中文", ui.World.Find("LangDrop")!.Transform.Find("Label")!.Object.GetComponent<Text>()!.text);
        // The dropdown's value of 2 came from the file, so the bound method must not have run
        // during loading.
        Assert.Empty(counter.chosen);
        Assert.Equal(7, ui.World.Find("Volume")!.GetComponent<Slider>()!.value);
        Assert.Equal(new UIRect(0, 0, 0.5f, 1), ui.World.Find("Video")!.GetComponent<RawImage>()!.uvRect);

        // The same binding does fire on a later change, which shows that the empty list above was
        // not caused by a missing binding.
        drop.value = 0;
        Assert.Equal([0], counter.chosen);
    }

    /// <summary>
    /// The cases cover a list of the wrong length, a value of the wrong type, a number out of range
    /// and a refused enum value. Each expects the object's path from the root, the field as
    /// component and name, and a phrase that tells the reader what would be accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "RawImage", "uvRect": [0, 0, 1] }""", "Canvas/Bad", "RawImage.uvRect", "4 numbers")]
    [InlineData("""{ "type": "Image", "sprite": 12 }""", "Canvas/Bad", "Image.sprite", "resource path")]
    [InlineData("""{ "type": "Image", "fillOrigin": 7 }""", "Canvas/Bad", "Image.fillOrigin", "0 to 3")]
    [InlineData("""{ "type": "Canvas", "renderMode": "WorldSpace" }""", "Canvas/Bad", "Canvas.renderMode", "ScreenSpaceOverlay")]
    public void A_bad_interface_field_names_the_object_and_the_field(string component, string objectPath, string field, string problem)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay literal.
        string scene = $$"""
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ],
                             "children": [ { "name": "Bad", "components": [ {{component}} ] } ] } ] }
            """;

        // The world is created outside the throwing call, so it is still disposed, and its
        // temporary folder cleaned up, after the failed start.
        using var ui = WithScene(scene);
        var e = Assert.Throws<SceneFileException>(() => ui.Host.Start("Menu"));

        Assert.Equal(objectPath, e.ObjectPath);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }
}
