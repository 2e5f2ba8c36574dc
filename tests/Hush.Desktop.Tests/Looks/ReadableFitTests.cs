using Hush.Desktop.Tests.Rendering;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.UI;
using Hush.Game.Narrative;

namespace Hush.Desktop.Tests.Looks;

/// <summary>The letter and the spell sheet keep their writing on the page in every language.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReadableFitTests : IClassFixture<ReadableFitTests.Readables>
{
    private readonly Readables _r;

    public ReadableFitTests(Readables r) => _r = r;

    public static TheoryData<int> AllLanguages()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Languages.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_letter_fits_its_page(int language)
    {
        var h = _r.Harness;
        h.World.Preferences.SetInt("language", language);
        _r.Letter.UpdateTextFont();
        _r.Letter.Read();
        var shot = h.Capture($"letter-{language}");
        _r.Letter.note!.SetActive(false);
        AssertInside(shot, _r.Letter.text!, "letter", language, below: true);
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_spell_title_fits_its_sheet(int language)
    {
        var h = _r.Harness;
        h.World.Preferences.SetInt("language", language);
        _r.Spell.UpdateTextFont();
        _r.Spell.Read();
        var shot = h.Capture($"spell-{language}");
        _r.Spell.spell!.SetActive(false);
        // The father's drawing lies below the title, so only the bands above and beside it must stay clear.
        AssertInside(shot, _r.Spell.text!, "spell title", language, below: false);
    }

    /// <summary>Ink inside the text's box, and none on the paper's bands just beyond it on every side.</summary>
    private static void AssertInside(Picture shot, Hush.Engine.UI.Text text, string what, int language, bool below)
    {
        var box = text.RectTransform.ScreenRect;
        var paper = text.Transform.Parent!.Object.GetComponent<RectTransform>()!.ScreenRect;
        double paperLuma = Picture.Luma(shot[(int)(paper.X + 40), (int)(shot.Height - paper.YMax + 40)]);
        int Ink(float x0, float y0, float x1, float y1)
        {
            int n = 0;
            for (int y = (int)Math.Max(0, y0); y < (int)Math.Min(shot.Height, y1); y++)
                for (int x = (int)Math.Max(0, x0); x < (int)Math.Min(shot.Width, x1); x++)
                    if (Picture.Luma(shot[x, shot.Height - 1 - y]) < paperLuma - 70) n++;
            return n;
        }
        // The page leans a degree or two, so the bands keep clear of its edges.
        const float Lean = 20;
        Assert.True(Ink(box.X, box.Y, box.XMax, box.YMax) > 50, $"{what} in language {language}: no writing on the page");
        int above = Ink(box.X + Lean, box.YMax + 4, box.XMax - Lean, paper.YMax - Lean);
        int under = !below ? 0 : Ink(box.X + Lean, paper.Y + Lean, box.XMax - Lean, box.Y - 4);
        int left = Ink(paper.X + Lean, box.Y + Lean, box.X - 4, box.YMax - Lean);
        int right = Ink(box.XMax + 4, box.Y + Lean, paper.XMax - Lean, box.YMax - Lean);
        Assert.True(above + under + left + right < 20, $"{what} in language {language} runs off its box: {above} above, {under} below, {left} left, {right} right");
    }

    /// <summary>Chapter 2 with its letter, and the spell sheet beside it.</summary>
    public sealed class Readables : IDisposable
    {
        public Readables()
        {
            Harness = RenderHarness.Game("Scene2");
            Harness.RunUndrawn(300);
            Letter = Harness.World.FindObjectOfType<Note>()!;
            var sheet = Harness.World.Instantiate(Harness.World.Resources.Load<Hush.Engine.Content.Prefab>("Prefabs/SpellSheet")!);
            Spell = sheet.GetComponent<Spell>()!;
            Harness.RunFrames(1);
        }

        public RenderHarness Harness { get; }
        public Note Letter { get; }
        public Spell Spell { get; }

        public void Dispose() => Harness.Dispose();
    }
}
