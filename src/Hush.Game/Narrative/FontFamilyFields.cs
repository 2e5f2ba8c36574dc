using Hush.Engine.Objects;

namespace Hush.Game.Narrative;

/// <summary>
/// The twelve font fields of the components that show story text in the chosen language (the options
/// menu for the dialogue box, the letter, the spell sheet): one field a family, set in the scene, and
/// the lookup from a language's family to the font its field names.
/// </summary>
public abstract class FontFamilyFields : Component
{
    public string latin = "latin";
    public string arabic = "arabic";
    public string korean = "korean";
    public string japanese = "japanese";
    public string chinese = "chinese";
    public string russian = "russian";
    public string thai = "thai";
    public string persian = "persian";
    public string greek = "greek";
    public string hindi = "hindi";
    public string mongol = "mongol";
    public string bulgarian = "bulgarian";

    /// <summary>The font field standing for a family, as the scene set it; an unknown family reads <see cref="latin"/>.</summary>
    public string FontOf(string family) => family switch
    {
        "arabic" => arabic,
        "korean" => korean,
        "japanese" => japanese,
        "chinese" => chinese,
        "russian" => russian,
        "thai" => thai,
        "persian" => persian,
        "greek" => greek,
        "hindi" => hindi,
        "mongol" => mongol,
        "bulgarian" => bulgarian,
        _ => latin,
    };
}
