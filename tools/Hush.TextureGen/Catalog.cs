/*
 * Lists what the generator can produce, pairing each output name with the code that makes it.
 * Texture entries also carry a width and height, and their painters are passed as delegates,
 * either directly or through a lambda that fixes colours, a motif or a clock time. Model entries
 * hold a build method that runs only when the recipe is rendered.
 */
using Hush.TextureGen.Models;
using Hush.TextureGen.Textures;
using static Hush.TextureGen.Textures.Wallpaper;

namespace Hush.TextureGen;

/// <summary>Every texture and model the generator makes, by the names the materials and prefabs use.</summary>
public static class Catalog
{
    /// <summary>
    /// Unqualified Paint is the wallpaper painter, brought in by the static using; the clock and
    /// night window name their own. The two spreads at the end copy the chapter lists in when this
    /// class initialises, so those lists must not read this one while they initialise.
    /// </summary>
    public static readonly IReadOnlyList<TextureRecipe> Textures =
    [
        new("FloorPlanks", 128, 128, Wood.Planks),
        new("WoodLight", 64, 64, r => Wood.Grain(r, "#B08A62", "#7A5636")),
        new("WoodDark", 64, 64, r => Wood.Grain(r, "#5A3A24", "#2A1810")),
        new("WallpaperCream", Wallpaper.Width, Wallpaper.Height, r => Paint(r, "#D8C9A4", "#9C7E58", Motif.Flower)),
        new("WallpaperBlue", Wallpaper.Width, Wallpaper.Height, r => Paint(r, "#9AAAC0", "#F0E6C0", Motif.StarAndMoon)),
        new("WallpaperRose", Wallpaper.Width, Wallpaper.Height, r => Paint(r, "#B89088", "#7A4A48", Motif.Damask)),
        new("KitchenTiles", 128, 128, Tiles.Glazed),
        new("KitchenFloor", 128, 128, Tiles.Chequer),
        new("Fabric", 64, 64, Cloth.Weave),
        new("Carpet", 128, 64, Cloth.Runner),
        new("NightWindow", 128, 128, NightWindow.Paint),
        new("FaceMom", Faces.Size, Faces.Size, Faces.Mother),
        new("FaceDad", Faces.Size, Faces.Size, Faces.Father),
        new("FaceDoll", Faces.Size, Faces.Size, Faces.Doll),
        new("Letter", 64, 64, Paper.Letter),
        new("Photo", 64, 64, Paper.Photo),
        new("Foam", 64, 64, Water.Foam),
        new("Clock0900", Clock.Size, Clock.Size, r => Clock.Paint(r, "9:00")),
        new("Clock1030", Clock.Size, Clock.Size, r => Clock.Paint(r, "10:30")),
        new("Clock1152", Clock.Size, Clock.Size, r => Clock.Paint(r, "11:52")),
        new("FaceCop", Faces.Size, Faces.Size, Faces.Policeman),
        new("StitchedLinen", 64, 64, Ending.StitchedLinen),
        new("TitleHush", Ending.TitleWidth, Ending.TitleHeight, Ending.Title),
        .. Chapter345.Textures,
        .. Chapter678Textures.Recipes,
    ];

    /// <summary>
    /// Each name sets both the resource path and the file name, so "Pine" becomes "Models/Pine";
    /// renaming an entry moves its output.
    /// </summary>
    public static readonly IReadOnlyList<ModelRecipe> Models =
    [
        new("Head", HeadModel.Build),
        new("Pine", PineModel.Build),
        new("Shade", ShadeModel.Build),
    ];
}
