/*
 * Drives a drop-down through real pointer clicks and wheel turns, and checks its value, caption,
 * change event and open list. LanguageDrop builds the scene and returns a list that records the
 * raised values. Items exist in the world only while the list is open, so a test clicks the
 * control first and then finds an item by name through CentreOf. The caller owns the returned
 * UIWorld and must dispose of it.
 */
using System.Numerics;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class DropdownTests
{
    private static (UIWorld Ui, Dropdown Drop, Text Caption, List<int> Changes) LanguageDrop(int optionCount = 4, float y = 300)
    {
        var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        var rt = ui.Box(canvas, "LangDrop", 100, y, 300, 50);
        rt.Object.AddComponent<Image>();
        var caption = ui.Box(rt, "Label", 0, 0, 300, 50).Object.AddComponent<Text>();
        caption.font = FontFamilies.Latin;
        caption.fontSize = 28;
        var drop = rt.Object.AddComponent<Dropdown>();
        drop.captionText = caption;
        drop.itemHeight = 40;
        drop.AddOptions(Enumerable.Range(0, optionCount).Select(i => $"Language {i}"));
        var changes = new List<int>();
        // Listening starts after the options are added, so nothing raised during the setup can
        // reach the list of changes.
        drop.onValueChanged.AddListener(changes.Add);
        return (ui, drop, caption, changes);
    }

    private static Vector2 CentreOf(UIWorld ui, string objectName)
    {
        // The name must belong to a living object: with the list closed no item is found, and the
        // lookup fails on null.
        var rect = ui.World.Find(objectName)!.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    [Fact]
    public void Choosing_an_option_sets_the_value_raises_the_event_once_and_closes_the_list()
    {
        var (ui, drop, caption, changes) = LanguageDrop();
        using var _ = ui;
        Assert.Equal("Language 0", caption.text);

        // The middle of the control, which covers x 100 to 400 and y 300 to 350.
        ui.Click(250, 325);
        Assert.True(drop.IsExpanded);
        var list = drop.ListObject!.GetComponent<RectTransform>()!.ScreenRect;
        // Four options of 40 units make a list 160 high, hung from the control's lower edge at y =
        // 300.
        RectAssert.Equal(100, 300 - 160, 300, 160, list);
        var item = CentreOf(ui, "Item 2: Language 2");
        ui.Click(item.X, item.Y);

        Assert.Equal([2], changes);
        Assert.Equal(2, drop.value);
        Assert.Equal("Language 2", caption.text);
        Assert.False(drop.IsExpanded);
        Assert.Null(ui.World.Find("Dropdown List"));
        Assert.Null(ui.World.Find("Blocker"));
    }

    [Fact]
    public void A_click_beside_the_open_list_closes_it_without_a_change_and_without_reaching_what_lies_beneath()
    {
        var (ui, drop, _, changes) = LanguageDrop();
        using var _ui = ui;
        // The second click below lands in the middle of this button, so an empty click list shows
        // that closing the list used the click up.
        var (_, clicks) = ui.Button(ui.World.Find("Canvas")!.GetComponent<Canvas>()!, "Behind", 600, 100, 200, 200);

        ui.Click(250, 325);
        ui.Click(700, 200);

        Assert.False(drop.IsExpanded);
        Assert.Empty(changes);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Choosing_the_option_already_chosen_raises_nothing()
    {
        var (ui, drop, _, changes) = LanguageDrop();
        using var _ = ui;
        drop.value = 1;
        // The setter has just raised 1, which must be dropped so that only the click's effect is
        // measured.
        changes.Clear();

        ui.Click(250, 325);
        var item = CentreOf(ui, "Item 1: Language 1");
        ui.Click(item.X, item.Y);

        Assert.Empty(changes);
        Assert.False(drop.IsExpanded);
    }

    /// <summary>
    /// Four options allow 0 to 3, so 99 becomes 3. The value -5 becomes 0, which is already the
    /// value, and so raises nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(99, 3, true)]
    [InlineData(-5, 0, false)]
    [InlineData(0, 0, false)]
    public void Setting_the_value_clamps_it_and_raises_the_event_only_on_a_change(int set, int expected, bool raised)
    {
        var (ui, drop, caption, changes) = LanguageDrop();
        using var _ = ui;

        drop.value = set;

        Assert.Equal(expected, drop.value);
        Assert.Equal($"Language {expected}", caption.text);
        Assert.Equal(raised ? [expected] : [], changes);
    }

    [Fact]
    public void Setting_without_notice_updates_the_caption_but_raises_nothing()
    {
        var (ui, drop, caption, changes) = LanguageDrop();
        using var _ = ui;

        drop.SetValueWithoutNotify(3);

        Assert.Equal(3, drop.value);
        Assert.Equal("Language 3", caption.text);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_drop_down_that_cannot_be_used_does_not_open()
    {
        var (ui, drop, _, _) = LanguageDrop();
        using var _ui = ui;
        drop.interactable = false;

        ui.Click(250, 325);

        Assert.False(drop.IsExpanded);
    }

    [Fact]
    public void A_long_list_scrolls_opens_with_the_chosen_item_in_view_and_above_when_there_is_more_room()
    {
        var (ui, drop, _, changes) = LanguageDrop(optionCount: 33, y: 60);
        using var _ = ui;
        drop.maxListHeight = 300;
        // Set without notice, so that the final check sees only the value chosen by click.
        drop.SetValueWithoutNotify(20);

        ui.Click(250, 85);

        var list = drop.ListObject!.GetComponent<RectTransform>()!.ScreenRect;
        // 33 items would need 1320 units, so the 300 limit applies. Only 60 units lie below the
        // control and 390 above it, so the list stands on the control's upper edge at y = 110.
        RectAssert.Equal(100, 110, 300, 300, list);
        var chosen = ui.World.Find("Item 20: Language 20")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(chosen.Y >= list.Y && chosen.YMax <= list.YMax, $"item 20 at {chosen} is outside the list {list}");

        // The wheel turned down shows later items.
        ui.Host.Input.PointerPosition = new Vector2(250, 200);
        // The pointer has to be over the list for the wheel to reach it. Three notches move the
        // content up by 60 units, and y grows upwards.
        ui.Host.Input.Scroll(new Vector2(0, -3));
        ui.Host.Step();
        var moved = ui.World.Find("Item 20: Language 20")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(chosen.Y + 60, moved.Y, 2);

        // Looked up after the scroll, since the wheel has moved the items.
        var item = CentreOf(ui, "Item 25: Language 25");
        ui.Click(item.X, item.Y);
        Assert.Equal([25], changes);
    }
}
