namespace Hush.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple = 0,

    /// <summary>Only the part that <see cref="Image.fillAmount"/> says, swept as <see cref="Image.fillMethod"/> says.</summary>
    Filled = 1,
}
