/*
 * Checks speaker labels at two levels. The first two tests call Dialogue's lookups directly:
 * GetRole turns a digit into the English label, and the Arabic and Persian lookups start from that
 * English label. The last test starts a real dialogue and reads the label from the first line of
 * the box.
 */
using Hush.Game.Narrative;

namespace Hush.Game.Tests.Narrative;

public sealed class SpeakerLabelTests
{
    [Theory]
    [InlineData("", "SON", "الابن", "پسر")]
    [InlineData("1", "MOM", "الأم", "مامان")]
    [InlineData("2", "DAD", "الأب", "پدر")]
    [InlineData("3", "DOLL", "دمية", "عروسک")]
    [InlineData("4", "CAT", "قطة", "گربه")]
    [InlineData("5", "KID", "فتى", "بچه")]
    [InlineData("6", "COP", "شرطي", "پلیس")]
    [InlineData("7", "RED FACE", "الوجه الأحمر", "صورت قرمز")]
    public void Each_speaker_has_an_english_an_arabic_and_a_persian_label(string prefix, string english, string arabic, string persian)
    {
        // The son's lines carry no digit, and GetRole gives an empty label for an empty prefix, so
        // only his translations are checked here.
        if (prefix.Length > 0) Assert.Equal(english, Dialogue.GetRole(prefix));
        Assert.Equal(arabic, Dialogue.GetRoleArabic(english));
        Assert.Equal(persian, Dialogue.GetRolePersian(english));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("8")]
    [InlineData("MOM")]
    [InlineData("")]
    public void Anything_else_has_an_empty_label(string s)
    {
        Assert.Equal("", Dialogue.GetRole(s));
        // "MOM" is unknown to GetRole, which expects a digit, but it is a valid key for these two.
        // Lower case makes it unknown here and shows that the match depends on case.
        Assert.Equal("", Dialogue.GetRoleArabic(s == "MOM" ? "mom" : s));
        Assert.Equal("", Dialogue.GetRolePersian(s == "MOM" ? "mom" : s));
    }

    [Theory]
    [InlineData(5, "1", "الأم", true)]
    [InlineData(21, "1", "مامان", true)]
    [InlineData(5, "", "الابن", true)]
    [InlineData(21, "3", "عروسک", true)]
    [InlineData(2, "1", "妈妈", false)]
    [InlineData(0, "", "SON", false)]
    [InlineData(0, "3", "DOLL", false)]
    [InlineData(16, "3", "КУКЛА", false)]
    [InlineData(12, "", "息子", false)]
    [InlineData(15, "2", "PAPA", false)]
    public void The_box_labels_the_speaker_in_the_chosen_language(int language, string prefix, string label, bool rightToLeft)
    {
        using var f = new DialogueFixture();
        f.Language(language);
        // The same number is passed as first and last line, so the dialogue consists of just one
        // line by the wanted speaker.
        int line = DialogueFixture.LineSpokenBy(prefix);
        f.Dialogue.StartDialogue(line, line, null);
        // The box holds the label, a line break and then the speech; the first piece of the split
        // is the label.
        Assert.Equal(label, f.Text.text.Split('\n')[0]);
        Assert.Equal(rightToLeft, f.Text.isRightToLeft);
    }
}
