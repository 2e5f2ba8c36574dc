/*
 * Builds a fixed night-time bedroom out of primitive meshes, lights, fog and a post-processing
 * volume, and gives back the component that animates it. Build places everything through the
 * private Builder, whose shape methods all end in Shape, where parent, transform, material and
 * static flag are set. Moving parts hang from empty pivot objects, and Animated.Pose turns those
 * pivots from a frame number alone. Nothing here is random: varied sizes, colours and angles come
 * from loop counters, so each build gives the same scene. Build needs the post-processing profile
 * in the content folder and throws without it.
 */
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Bench;

/// <summary>
/// The render benchmark's scene, built in code: a child's bedroom at night, about 300 meshes
/// (furniture, books, toys), most of them static, a few that move (a toy train circling the rug, the
/// clock's hands, a cat's tail, the door ajar), six lights (moonlight, ceiling lamp, bedside lamp,
/// desk lamp, television, candle), dense fog and the "Profiles/Default" post-processing.
/// </summary>
public static class ReferenceRoom
{
    /// <summary>
    /// In metres along X, Z and Y. The room is centred on the origin in X and Z, with the floor's
    /// top at y = 0, so heights below are measured from the floor.
    /// </summary>
    public const float Width = 7f, Depth = 6f, Height = 2.7f;

    /// <summary>Moves the toy train and the clock's hands; the bench runs it in both programs alike.</summary>
    public sealed class Animated : Component
    {
        /// <summary>
        /// The empty pivot at the circle's centre, not a car: the cars are its children, so turning
        /// it carries them round.
        /// </summary>
        public Transform? train;
        /// <summary>
        /// The pivot at the clock's centre, not the hand's own mesh, which would spin about its
        /// middle.
        /// </summary>
        public Transform? minuteHand;
        /// <summary>
        /// The pivot where the tail meets the cat's body.
        /// </summary>
        public Transform? catTail;

        /// <summary>Poses the moving parts for a frame number, so both programs draw the same thing.</summary>
        public void Pose(int frame)
        {
            // Each angle is computed from the frame number and not added to the last one, so
            // frames can be posed in any order or repeated. At 1.5° a frame the train completes a
            // lap in 240 frames.
            if (train is not null) train.LocalEulerAngles = new Vector3(0, frame * 1.5f, 0);
            // Half a degree a frame makes a full turn in 720 frames.
            if (minuteHand is not null) minuteHand.LocalEulerAngles = new Vector3(0, 0, -frame * 0.5f);
            // Swings 20° to either side; the sine repeats after 2π / 0.05, about 126 frames.
            if (catTail is not null) catTail.LocalEulerAngles = new Vector3(0, 0, 20f * MathF.Sin(frame * 0.05f));
        }
    }

    /// <summary>
    /// Fills the world with the room and its camera and returns the animator. The pivots keep their
    /// starting angles until the caller uses Pose.
    /// </summary>
    public static Animated Build(World world)
    {
        // The constructor creates the "Room" object, so it must come before anything that is
        // parented to the root.
        var b = new Builder(world);
        var root = b.Root;

        // Lights and the night.
        b.Settings(fog: new Color(0.035f, 0.04f, 0.07f), density: 0.07f, ambient: new Color(0.09f, 0.1f, 0.14f));
        // The two closing zeros are range and spot angle; Light leaves a property at its default
        // when it gets zero.
        b.Light("Moonlight", LightType.Directional, new Vector3(0, 2, 3.5f), new Vector3(35, 200, 0), new Color(0.45f, 0.55f, 0.85f), 0.35f, 0, 0);
        // Lights are separate objects from the lamp meshes built further down, so moving a lamp
        // means moving its light here as well. This one shares its position with the CeilingShade
        // sphere.
        b.Light("CeilingLamp", LightType.Point, new Vector3(0, 2.35f, 0), Vector3.Zero, new Color(1f, 0.78f, 0.5f), 0.6f, 5.5f, 0);
        b.Light("BedsideLamp", LightType.Point, new Vector3(-1.6f, 0.95f, 2.3f), Vector3.Zero, new Color(1f, 0.7f, 0.4f), 1.3f, 3f, 0);
        // The only light that passes a spot angle, 65.
        b.Light("DeskLamp", LightType.Spot, new Vector3(2.55f, 1.25f, -1.6f), new Vector3(70, 200, 0), new Color(1f, 0.9f, 0.7f), 1.6f, 3.5f, 65);
        b.Light("Television", LightType.Point, new Vector3(-2.6f, 0.85f, -1.6f), Vector3.Zero, new Color(0.5f, 0.65f, 1f), 0.9f, 2.5f, 0);
        b.Light("Candle", LightType.Point, new Vector3(-2.55f, 0.75f, 1.7f), Vector3.Zero, new Color(1f, 0.55f, 0.25f), 0.8f, 1.6f, 0);
        // Throws if the profile cannot be loaded, so a missing content folder stops the build
        // here, before any mesh is made.
        b.Volume("Profiles/Default");

        // Made without a parent, so unlike the furniture the camera is not under the room's root.
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0.3f, 1.45f, -1.2f);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 65;
        cam.nearClipPlane = 0.05f;
        // Ample for this scene: the room's longest diagonal is about 9.6 m.
        cam.farClipPlane = 40f;
        cam.clearColor = new Color(0.02f, 0.025f, 0.04f);

        // Materials, shared as content would share them.
        var floor = b.Mat("Floor", "#6B4A32");
        // Each material is one shared instance, so changing its colour later would change every
        // mesh that uses it.
        var wall = b.Mat("Wallpaper", "#7D8A94");
        var ceiling = b.Mat("Ceiling", "#B8B4A8");
        var skirting = b.Mat("Skirting", "#3A2A20");
        var wood = b.Mat("Wood", "#8A5E3C");
        var darkWood = b.Mat("DarkWood", "#4A3222");
        var blanket = b.Mat("Blanket", "#344E7A");
        var linen = b.Mat("Linen", "#D8D2C4");
        var rug = b.Mat("Rug", "#7A2E2A");
        var metal = b.Mat("Metal", "#8C8C90");
        var plastic = b.Mat("Plastic", "#C8A030");
        var green = b.Mat("Green", "#3E6E3A");
        var red = b.Mat("Red", "#A8302A");
        var blue = b.Mat("Blue", "#2E4E9A");
        // The emission colour makes the surface bright by itself; it does not light the room,
        // which is left to the Light objects.
        var shade = b.Mat("LampShade", "#F0D8A8", emission: "#E0B070");
        var screen = b.Mat("Screen", "#1A2030", emission: "#3A5A9A");
        var glass = b.Mat("NightGlass", "#0A1020", emission: "#0C1830");
        var flame = b.Mat("Flame", "#FFB050", emission: "#FFA040");
        var fur = b.Mat("Fur", "#2A2624");
        // A palette indexed by loop counters for books, crayons, blocks, balls, pictures, toys and
        // train cars. Its order decides which item gets which colour, and the picture loop needs
        // at least four entries.
        Material[] books = [red, green, blue, plastic, linen];

        // The shell of the room: floor, ceiling, walls (the window wall in four pieces), skirting.
        float hw = Width / 2, hd = Depth / 2;
        // A 0.1 m slab centred at -0.05 m has its top exactly at y = 0. The ceiling and walls are
        // moved outwards by half their thickness in the same way, so the inner space keeps the
        // full Width, Depth and Height.
        b.Box("Floor", floor, new Vector3(0, -0.05f, 0), new Vector3(Width, 0.1f, Depth));
        b.Box("Ceiling", ceiling, new Vector3(0, Height + 0.05f, 0), new Vector3(Width, 0.1f, Depth));
        b.Box("WallLeft", wall, new Vector3(-hw - 0.05f, Height / 2, 0), new Vector3(0.1f, Height, Depth));
        b.Box("WallRight", wall, new Vector3(hw + 0.05f, Height / 2, 0), new Vector3(0.1f, Height, Depth));
        b.Box("WallBack", wall, new Vector3(0, Height / 2, -hd - 0.05f), new Vector3(Width, Height, 0.1f));
        // Spans x from -3.5 to -1, and its twin from 1 to 3.5, which leaves a 2 m gap in the
        // middle for the window. The piece below fills that gap up to 0.9 m, where the glass
        // begins.
        b.Box("WallWindowLeft", wall, new Vector3(-2.25f, Height / 2, hd + 0.05f), new Vector3(2.5f, Height, 0.1f));
        b.Box("WallWindowRight", wall, new Vector3(2.25f, Height / 2, hd + 0.05f), new Vector3(2.5f, Height, 0.1f));
        b.Box("WallBelowWindow", wall, new Vector3(0, 0.45f, hd + 0.05f), new Vector3(2f, 0.9f, 0.1f));
        b.Box("WallAboveWindow", wall, new Vector3(0, 2.35f, hd + 0.05f), new Vector3(2f, 0.7f, 0.1f));
        // Half its 2 cm thickness is added to the wall's position, so its back touches the wall
        // without sinking into it.
        b.Box("SkirtingLeft", skirting, new Vector3(-hw + 0.01f, 0.06f, 0), new Vector3(0.02f, 0.12f, Depth));
        b.Box("SkirtingRight", skirting, new Vector3(hw - 0.01f, 0.06f, 0), new Vector3(0.02f, 0.12f, Depth));
        b.Box("SkirtingBack", skirting, new Vector3(0, 0.06f, -hd + 0.01f), new Vector3(Width, 0.12f, 0.02f));
        b.Box("SkirtingFront", skirting, new Vector3(0, 0.06f, hd - 0.01f), new Vector3(Width, 0.12f, 0.02f));

        // The window onto the night, its frame, mullions and curtains.
        b.Box("WindowGlass", glass, new Vector3(0, 1.6f, hd + 0.08f), new Vector3(2f, 1.4f, 0.02f));
        b.Box("WindowSill", darkWood, new Vector3(0, 0.9f, hd - 0.05f), new Vector3(2.2f, 0.05f, 0.2f));
        b.Box("WindowTop", darkWood, new Vector3(0, 2.3f, hd + 0.02f), new Vector3(2f, 0.06f, 0.08f));
        // The 6 cm post runs from x = -1 to -0.94, flush with the edge of the window gap.
        b.Box("WindowLeft", darkWood, new Vector3(-0.97f, 1.6f, hd + 0.02f), new Vector3(0.06f, 1.4f, 0.08f));
        b.Box("WindowRight", darkWood, new Vector3(0.97f, 1.6f, hd + 0.02f), new Vector3(0.06f, 1.4f, 0.08f));
        b.Box("MullionV", darkWood, new Vector3(0, 1.6f, hd + 0.03f), new Vector3(0.04f, 1.4f, 0.05f));
        b.Box("MullionH", darkWood, new Vector3(0, 1.6f, hd + 0.03f), new Vector3(2f, 0.04f, 0.05f));
        b.Box("CurtainLeft", blue, new Vector3(-1.25f, 1.5f, hd - 0.1f), new Vector3(0.5f, 2f, 0.06f));
        b.Box("CurtainRight", blue, new Vector3(1.25f, 1.5f, hd - 0.1f), new Vector3(0.5f, 2f, 0.06f));
        // The Y size of a cylinder is its half height, so 1.5 gives a 3 m rod; the 90° turn about
        // Z lays it along X.
        b.Cylinder("CurtainRod", metal, new Vector3(0, 2.45f, hd - 0.1f), new Vector3(0.03f, 1.5f, 0.03f), new Vector3(0, 0, 90));

        // The bed against the left wall.
        var bed = new Vector3(-2.4f, 0, 1.2f);
        // Furniture parts are offsets from a point on the floor, so moving that point moves the
        // whole piece. The bed stacks without gaps: legs to 0.2 m, frame to 0.4 m, mattress to 0.6
        // m.
        b.Box("BedFrame", wood, bed + new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.2f, 2.1f));
        foreach (var (x, z) in Corners(0.5f, 1f)) b.Box("BedLeg", darkWood, bed + new Vector3(x, 0.1f, z), new Vector3(0.08f, 0.2f, 0.08f));
        b.Box("Mattress", linen, bed + new Vector3(0, 0.5f, 0), new Vector3(1f, 0.2f, 2f));
        b.Box("Blanket", blanket, bed + new Vector3(0, 0.62f, -0.25f), new Vector3(1.05f, 0.06f, 1.5f));
        b.Box("Pillow", linen, bed + new Vector3(-0.22f, 0.66f, 0.75f), new Vector3(0.4f, 0.12f, 0.3f));
        b.Box("Pillow", linen, bed + new Vector3(0.22f, 0.66f, 0.75f), new Vector3(0.4f, 0.12f, 0.3f));
        b.Box("Headboard", wood, bed + new Vector3(0, 0.6f, 1.03f), new Vector3(1.1f, 0.9f, 0.06f));
        b.Box("Footboard", wood, bed + new Vector3(0, 0.45f, -1.03f), new Vector3(1.1f, 0.5f, 0.06f));

        // The nightstand with its lamp and two candles.
        var stand = new Vector3(-2.6f, 0, 2.5f);
        b.Box("Nightstand", wood, stand + new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.5f, 0.45f));
        // The legs reach from 0 to 0.1 m, where the body, centred at 0.35 m and 0.5 m high,
        // begins.
        foreach (var (x, z) in Corners(0.22f, 0.19f)) b.Box("NightstandLeg", darkWood, stand + new Vector3(x, 0.05f, z), new Vector3(0.05f, 0.1f, 0.05f));
        for (int i = 0; i < 2; i++)
        {
            // The body's side is at 0.25 m, so a 2 cm front centred at 0.255 m stands out by 1.5
            // cm and does not share a plane with it, which would flicker.
            b.Box("Drawer", darkWood, stand + new Vector3(0.255f, 0.25f + i * 0.22f, 0), new Vector3(0.02f, 0.18f, 0.4f));
            b.Sphere("Knob", metal, stand + new Vector3(0.275f, 0.25f + i * 0.22f, 0), 0.04f);
        }
        b.Cylinder("LampBase", metal, stand + new Vector3(0.05f, 0.62f, 0.05f), new Vector3(0.16f, 0.02f, 0.16f));
        b.Cylinder("LampPole", metal, stand + new Vector3(0.05f, 0.75f, 0.05f), new Vector3(0.02f, 0.12f, 0.02f));
        b.Cylinder("LampShade", shade, stand + new Vector3(0.05f, 0.92f, 0.05f), new Vector3(0.28f, 0.1f, 0.28f));
        for (int i = 0; i < 2; i++)
        {
            var at = stand + new Vector3(0.1f - i * 0.12f, 0.66f, -0.15f);
            b.Cylinder("Candle", linen, at, new Vector3(0.04f, 0.05f + i * 0.02f, 0.04f));
            // The flame rises with the taller candle: half heights of 0.05 and 0.07 m go with
            // offsets of 0.09 and 0.11 m, so its centre stays 4 cm above the candle's top.
            b.Sphere("Flame", flame, at + new Vector3(0, 0.09f + i * 0.02f, 0), 0.025f);
        }

        // The wardrobe in the back-left corner.
        var wardrobe = new Vector3(-2.7f, 0, -2.45f);
        b.Box("Wardrobe", darkWood, wardrobe + new Vector3(0, 1.05f, 0), new Vector3(1.2f, 1.9f, 0.6f));
        // The doors lie against the wardrobe's front face at z = 0.3 m, and the two 0.58 m widths
        // leave a 2 cm slit between them.
        b.Box("WardrobeDoor", wood, wardrobe + new Vector3(-0.3f, 1.05f, 0.31f), new Vector3(0.58f, 1.8f, 0.02f));
        b.Box("WardrobeDoor", wood, wardrobe + new Vector3(0.3f, 1.05f, 0.31f), new Vector3(0.58f, 1.8f, 0.02f));
        b.Cylinder("Handle", metal, wardrobe + new Vector3(-0.05f, 1.1f, 0.34f), new Vector3(0.02f, 0.1f, 0.02f));
        b.Cylinder("Handle", metal, wardrobe + new Vector3(0.05f, 1.1f, 0.34f), new Vector3(0.02f, 0.1f, 0.02f));
        b.Box("Cornice", wood, wardrobe + new Vector3(0, 2.03f, 0.02f), new Vector3(1.28f, 0.06f, 0.66f));
        foreach (var (x, z) in Corners(0.55f, 0.25f)) b.Box("WardrobeFoot", darkWood, wardrobe + new Vector3(x, 0.05f, z), new Vector3(0.08f, 0.1f, 0.08f));

        // The television on its stand by the left wall, facing the room.
        var tv = new Vector3(-3.1f, 0, -1.2f);
        b.Box("TvStand", darkWood, tv + new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.4f, 0.9f));
        b.Box("TvStandDoor", wood, tv + new Vector3(0.26f, 0.3f, -0.22f), new Vector3(0.02f, 0.34f, 0.42f));
        b.Box("TvStandDoor", wood, tv + new Vector3(0.26f, 0.3f, 0.22f), new Vector3(0.02f, 0.34f, 0.42f));
        foreach (var (x, z) in Corners(0.2f, 0.4f)) b.Box("TvStandLeg", metal, tv + new Vector3(x, 0.05f, z), new Vector3(0.04f, 0.1f, 0.04f));
        b.Box("Television", plastic, tv + new Vector3(0, 0.75f, 0), new Vector3(0.45f, 0.5f, 0.6f));
        // Sits on the side towards +X, since the stand is by the left wall and faces the room. The
        // screen material glows, but the light it seems to cast comes from the Television light
        // above.
        b.Box("TvScreen", screen, tv + new Vector3(0.23f, 0.76f, 0), new Vector3(0.02f, 0.38f, 0.48f));
        b.Sphere("TvKnob", metal, tv + new Vector3(0.23f, 0.55f, 0.2f), 0.035f);
        b.Sphere("TvKnob", metal, tv + new Vector3(0.23f, 0.55f, 0.1f), 0.035f);
        // The pair lean 25° in opposite directions, forming a V.
        b.Cylinder("Antenna", metal, tv + new Vector3(0, 1.15f, 0.1f), new Vector3(0.01f, 0.18f, 0.01f), new Vector3(25, 0, 0));
        b.Cylinder("Antenna", metal, tv + new Vector3(0, 1.15f, -0.1f), new Vector3(0.01f, 0.18f, 0.01f), new Vector3(-25, 0, 0));

        // The desk by the right wall, its chair, lamp, radio, globe and crayons.
        var desk = new Vector3(2.9f, 0, -1.4f);
        b.Box("DeskTop", wood, desk + new Vector3(0, 0.75f, 0), new Vector3(0.8f, 0.05f, 1.4f));
        foreach (var (x, z) in Corners(0.35f, 0.65f)) b.Box("DeskLeg", darkWood, desk + new Vector3(x, 0.37f, z), new Vector3(0.05f, 0.72f, 0.05f));
        b.Box("DrawerBlock", wood, desk + new Vector3(0, 0.45f, 0.45f), new Vector3(0.7f, 0.55f, 0.4f));
        for (int i = 0; i < 3; i++)
        {
            // Drawer fronts are on the -X side, because the desk stands by the right wall. Their
            // centres are 0.17 m apart and each is 0.14 m high, so 3 cm of the block shows between
            // them.
            b.Box("DeskDrawer", darkWood, desk + new Vector3(-0.36f, 0.28f + i * 0.17f, 0.45f), new Vector3(0.02f, 0.14f, 0.36f));
            b.Sphere("DeskKnob", metal, desk + new Vector3(-0.38f, 0.28f + i * 0.17f, 0.45f), 0.03f);
        }
        var chair = new Vector3(2.2f, 0, -1.5f);
        b.Box("ChairSeat", wood, chair + new Vector3(0, 0.45f, 0), new Vector3(0.42f, 0.05f, 0.42f));
        b.Box("ChairBack", wood, chair + new Vector3(-0.19f, 0.75f, 0), new Vector3(0.04f, 0.4f, 0.4f));
        foreach (var (x, z) in Corners(0.18f, 0.18f)) b.Box("ChairLeg", darkWood, chair + new Vector3(x, 0.22f, z), new Vector3(0.04f, 0.45f, 0.04f));
        b.Box("ChairPost", darkWood, chair + new Vector3(-0.19f, 0.75f, 0.19f), new Vector3(0.04f, 0.6f, 0.04f));
        b.Box("ChairPost", darkWood, chair + new Vector3(-0.19f, 0.75f, -0.19f), new Vector3(0.04f, 0.6f, 0.04f));
        b.Cylinder("DeskLampBase", metal, desk + new Vector3(0.2f, 0.79f, -0.45f), new Vector3(0.14f, 0.02f, 0.14f));
        b.Cylinder("DeskLampArm", metal, desk + new Vector3(0.2f, 0.98f, -0.45f), new Vector3(0.02f, 0.18f, 0.02f), new Vector3(0, 0, 15));
        b.Cylinder("DeskLampArm", metal, desk + new Vector3(0.05f, 1.2f, -0.45f), new Vector3(0.02f, 0.14f, 0.02f), new Vector3(0, 0, 60));
        b.Cylinder("DeskLampHead", shade, desk + new Vector3(-0.1f, 1.22f, -0.45f), new Vector3(0.12f, 0.05f, 0.12f), new Vector3(0, 0, 40));
        // A second origin just above the desk's top, which is at 0.775 m, so the radio's parts can
        // be placed relative to the radio.
        var radio = desk + new Vector3(0.1f, 0.78f, 0.1f);
        b.Box("Radio", darkWood, radio + new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.22f, 0.36f));
        b.Box("RadioGrille", metal, radio + new Vector3(-0.105f, 0.14f, 0.06f), new Vector3(0.01f, 0.14f, 0.16f));
        b.Sphere("RadioKnob", plastic, radio + new Vector3(-0.11f, 0.1f, -0.1f), 0.03f);
        b.Sphere("RadioKnob", plastic, radio + new Vector3(-0.11f, 0.17f, -0.1f), 0.03f);
        b.Cylinder("RadioAntenna", metal, radio + new Vector3(0, 0.4f, -0.12f), new Vector3(0.008f, 0.18f, 0.008f), new Vector3(0, 0, 20));
        b.Cylinder("GlobeStand", darkWood, desk + new Vector3(0.15f, 0.82f, 0.5f), new Vector3(0.05f, 0.04f, 0.05f));
        b.Sphere("Globe", blue, desk + new Vector3(0.15f, 0.98f, 0.5f), 0.22f);
        // Lays ten crayons down with a 90° turn, in three rows by i % 3. Each of the five colours
        // comes up twice.
        for (int i = 0; i < 10; i++)
            b.Cylinder("Crayon", books[i % books.Length], desk + new Vector3(-0.15f + i * 0.025f, 0.785f, -0.05f + (i % 3) * 0.03f),
                new Vector3(0.015f, 0.05f, 0.015f), new Vector3(0, i * 17f, 90));

        // The bookshelf against the back wall, five shelves of books.
        var shelf = new Vector3(0.4f, 0, -2.8f);
        b.Box("ShelfSide", wood, shelf + new Vector3(-0.6f, 0.95f, 0), new Vector3(0.04f, 1.9f, 0.35f));
        b.Box("ShelfSide", wood, shelf + new Vector3(0.6f, 0.95f, 0), new Vector3(0.04f, 1.9f, 0.35f));
        b.Box("ShelfBack", darkWood, shelf + new Vector3(0, 0.95f, -0.17f), new Vector3(1.2f, 1.9f, 0.02f));
        b.Box("ShelfTop", wood, shelf + new Vector3(0, 1.9f, 0), new Vector3(1.24f, 0.04f, 0.37f));
        for (int s = 0; s < 5; s++)
        {
            // Puts the shelves at 0.1, 0.47, 0.84, 1.21 and 1.58 m.
            float y = 0.1f + s * 0.37f;
            b.Box("Shelf", wood, shelf + new Vector3(0, y, 0), new Vector3(1.16f, 0.03f, 0.33f));
            for (int k = 0; k < 12; k++)
            {
                // The remainder runs from 0 to 4, giving heights of 0.2 to 0.3 m: k = 2 on shelf 0
                // gives 14 % 5 = 4, so 0.3 m. The clear space between shelves is 0.34 m, so even
                // the tallest book fits.
                float h = 0.2f + ((k * 7 + s * 3) % 5) * 0.025f;
                // Adding s shifts the colours by one on each shelf. The height offset is half the
                // shelf's thickness plus half the book's, which stands the book on the board.
                // Books 4 and 9 lean by 8°.
                b.Box("Book", books[(k + s) % books.Length], shelf + new Vector3(-0.52f + k * 0.09f, y + 0.015f + h / 2, 0.02f),
                    new Vector3(0.07f, h, 0.24f), new Vector3(0, 0, k % 5 == 4 ? 8 : 0));
            }
        }

        // The rug, a toy box, blocks and balls on the floor.
        b.Box("Rug", rug, new Vector3(0, 0.005f, 0.3f), new Vector3(2.6f, 0.01f, 1.8f));
        // The toy box's own floor point, in the front-right part of the room.
        var toyBox = new Vector3(1.8f, 0, 2.4f);
        b.Box("ToyBox", red, toyBox + new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.5f));
        b.Box("ToyBoxLid", darkWood, toyBox + new Vector3(0, 0.52f, -0.05f), new Vector3(0.92f, 0.04f, 0.52f), new Vector3(-12, 0, 0));
        for (int i = 0; i < 24; i++)
        {
            // Turns about 137.5° from block to block while the radius grows from 0.25 to 1.17 m,
            // which spreads the blocks in a spiral without lining them up or needing random
            // numbers.
            float a = i * 2.399963f;
            float r = 0.25f + 0.04f * i;
            // The circle is squeezed to 0.6 in X and 0.5 in Z to fit the free floor. Every fourth
            // block is centred at 0.15 m instead of 0.05 m, one block height up.
            var at = new Vector3(0.9f + MathF.Cos(a) * r * 0.6f, 0.05f + (i % 4 == 3 ? 0.1f : 0), 1.2f + MathF.Sin(a) * r * 0.5f);
            b.Box("Block", books[i % books.Length], at, new Vector3(0.1f), new Vector3(0, i * 23f, 0));
        }
        for (int i = 0; i < 6; i++)
            b.Sphere("Ball", books[(i + 2) % books.Length], new Vector3(-0.8f + i * 0.35f, 0.08f, 2.0f - (i % 2) * 0.3f), 0.16f);

        // Pictures, a clock and hooks on the walls; a ceiling lamp.
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(hw - 0.02f, 1.7f, -0.3f + i * 0.8f);
            b.Box("PictureFrame", darkWood, at, new Vector3(0.03f, 0.45f, 0.35f));
            // Offset towards the room so the picture stands about 3.5 mm proud of its 3 cm frame.
            // Sharing the frame's front plane would make the two flicker.
            b.Box("Picture", books[i], at + new Vector3(-0.016f, 0, 0), new Vector3(0.005f, 0.36f, 0.26f));
        }
        var clockAt = new Vector3(0, 2.05f, -hd + 0.03f);
        b.Cylinder("ClockFace", linen, clockAt, new Vector3(0.3f, 0.015f, 0.3f), new Vector3(90, 0, 0));
        // Parented to the root and never posed, so this hand stays static and always shows the
        // same hour.
        var hour = b.Box("HourHand", darkWood, clockAt + new Vector3(0, 0.04f, 0.02f), new Vector3(0.015f, 0.08f, 0.005f));
        var minutePivot = world.CreateObject("MinutePivot", root);
        // Carries no scale and sits at the clock's centre, so Pose can turn it without distorting
        // the hand below it.
        minutePivot.Transform.Position = clockAt + new Vector3(0, 0, 0.025f);
        var minute = b.Box("MinuteHand", darkWood, Vector3.Zero, new Vector3(0.01f, 0.12f, 0.005f), parent: minutePivot.Transform, isStatic: false);
        // Half the hand's 0.12 m length, which puts its lower end on the pivot; without it the
        // hand would turn about its middle.
        minute.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        _ = hour;
        var hooks = new Vector3(1.5f, 1.6f, hd - 0.03f);
        b.Box("HookBoard", darkWood, hooks, new Vector3(0.9f, 0.12f, 0.03f));
        // The hooks are 0.22 m apart, from -0.33 to 0.33 m, and turned 90° about X so that they
        // stick out from the wall.
        for (int i = 0; i < 4; i++) b.Cylinder("Hook", metal, hooks + new Vector3(-0.33f + i * 0.22f, 0, -0.05f), new Vector3(0.015f, 0.05f, 0.015f), new Vector3(90, 0, 0));
        b.Box("Coat", blanket, hooks + new Vector3(-0.22f, -0.45f, -0.1f), new Vector3(0.4f, 0.8f, 0.12f));
        b.Box("Coat", red, hooks + new Vector3(0.22f, -0.4f, -0.1f), new Vector3(0.35f, 0.7f, 0.1f));
        // Hangs from the ceiling at 2.7 m down to 2.4 m, inside the shade, whose top is at about
        // 2.53 m.
        b.Cylinder("LampCord", metal, new Vector3(0, 2.55f, 0), new Vector3(0.01f, 0.15f, 0.01f));
        b.Sphere("CeilingShade", shade, new Vector3(0, 2.35f, 0), 0.35f);

        // A wall shelf of toys above the bed.
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector3(-hw + 0.15f, 1.55f + i * 0.45f, 1.2f);
            b.Box("WallShelf", wood, at, new Vector3(0.25f, 0.03f, 1f));
            // Each toy's underside is 1.5 cm above the shelf's centre, exactly on its top face.
            for (int k = 0; k < 5; k++)
                b.Box("ShelfToy", books[(k + i) % books.Length], at + new Vector3(0, 0.08f, -0.4f + k * 0.2f), new Vector3(0.12f, 0.13f, 0.1f), new Vector3(0, k * 31f, 0));
        }

        // Boxes stacked in the back-right corner, a plant, slippers and a school bag.
        for (int i = 0; i < 6; i++)
            b.Box("StorageBox", i % 2 == 0 ? linen : wood, new Vector3(3f - (i % 2) * 0.45f, 0.2f + (i / 2) * 0.4f, -2.7f), new Vector3(0.42f, 0.38f, 0.42f), new Vector3(0, i * 7f, 0));
        var plant = new Vector3(2.9f, 0, 1.2f);
        b.Cylinder("PlantPot", red, plant + new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.15f, 0.3f));
        b.Cylinder("PlantStem", green, plant + new Vector3(0, 0.5f, 0), new Vector3(0.03f, 0.25f, 0.03f));
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45° close the circle around the stem, while i % 3 varies the leaves'
            // height between 0.6, 0.72 and 0.84 m.
            float a = i * MathF.PI / 4;
            b.Sphere("Leaf", green, plant + new Vector3(MathF.Cos(a) * 0.15f, 0.6f + (i % 3) * 0.12f, MathF.Sin(a) * 0.15f), 0.16f, new Vector3(1f, 0.4f, 0.6f));
        }
        b.Box("Slipper", blue, new Vector3(-1.6f, 0.03f, -0.2f), new Vector3(0.1f, 0.06f, 0.25f), new Vector3(0, 10, 0));
        b.Box("Slipper", blue, new Vector3(-1.45f, 0.03f, -0.25f), new Vector3(0.1f, 0.06f, 0.25f), new Vector3(0, -5, 0));
        b.Box("SchoolBag", green, new Vector3(1.9f, 0.2f, -0.6f), new Vector3(0.3f, 0.4f, 0.15f), new Vector3(0, 30, 0));
        b.Box("BagPocket", red, new Vector3(1.95f, 0.15f, -0.68f), new Vector3(0.22f, 0.18f, 0.05f), new Vector3(0, 30, 0));
        b.Cylinder("BagStrap", darkWood, new Vector3(1.9f, 0.42f, -0.6f), new Vector3(0.02f, 0.1f, 0.02f), new Vector3(0, 30, 90));

        // What moves: the door ajar, a cat by the bed, a toy train circling the rug, the doll on the chair.
        var door = world.CreateObject("Door", root);
        // This is the hinge edge, not the middle of the door: the leaf is centred 0.45 m along its
        // 0.9 m width, so turning this object swings it as a real door does.
        door.Transform.Position = new Vector3(-0.9f, 0, -hd + 0.05f);
        // A fixed angle; Pose does not touch the door. Its leaf and handle still are not static,
        // because they have a parent.
        door.Transform.LocalEulerAngles = new Vector3(0, -25, 0);
        b.Box("DoorLeaf", darkWood, new Vector3(0.45f, 1.0f, 0), new Vector3(0.9f, 2f, 0.05f), parent: door.Transform);
        b.Sphere("DoorHandle", metal, new Vector3(0.8f, 1.0f, 0.05f), 0.06f, parent: door.Transform);
        b.Box("DoorFrame", wood, new Vector3(-0.93f, 1.0f, -hd + 0.03f), new Vector3(0.06f, 2.05f, 0.08f));
        // The posts' inner edges are at x = -0.9 and 0.02, so the closed 0.9 m leaf would have 2
        // cm to spare.
        b.Box("DoorFrame", wood, new Vector3(-0.93f + 0.98f, 1.0f, -hd + 0.03f), new Vector3(0.06f, 2.05f, 0.08f));
        b.Box("DoorFrame", wood, new Vector3(-0.44f, 2.05f, -hd + 0.03f), new Vector3(1.04f, 0.06f, 0.08f));

        var cat = world.CreateObject("Cat", root);
        // Places and turns the whole cat; the parts that follow are given in the cat's own space.
        cat.Transform.Position = new Vector3(-1.4f, 0, 0.4f);
        cat.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        b.Capsule("CatBody", fur, new Vector3(0, 0.15f, 0), new Vector3(0.2f, 0.18f, 0.2f), new Vector3(90, 0, 0), parent: cat.Transform);
        b.Sphere("CatHead", fur, new Vector3(0, 0.25f, 0.22f), 0.16f, parent: cat.Transform);
        b.Box("CatEar", fur, new Vector3(-0.05f, 0.34f, 0.22f), new Vector3(0.04f, 0.06f, 0.02f), parent: cat.Transform, isStatic: false);
        b.Box("CatEar", fur, new Vector3(0.05f, 0.34f, 0.22f), new Vector3(0.04f, 0.06f, 0.02f), parent: cat.Transform, isStatic: false);
        var tailPivot = world.CreateObject("TailPivot", cat.Transform);
        // At the rear of the body. The tail mesh is centred 0.12 m higher, about its half length,
        // so it swings from its base.
        tailPivot.Transform.LocalPosition = new Vector3(0, 0.15f, -0.18f);
        b.Cylinder("CatTail", fur, new Vector3(0, 0.12f, -0.05f), new Vector3(0.03f, 0.12f, 0.03f), new Vector3(-30, 0, 0), parent: tailPivot.Transform);

        var train = world.CreateObject("TrainTrack", root);
        // The same X and Z as the rug's centre. The cars circle at 0.8 m, inside the rug's half
        // width of 0.9 m.
        train.Transform.Position = new Vector3(0, 0, 0.3f);
        for (int c = 0; c < 3; c++)
        {
            var car = world.CreateObject("Car", train.Transform);
            // Radians: cars sit about 26° apart, or 0.36 m along the circle, which clears their
            // 0.25 m length.
            float a = c * 0.45f;
            car.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.8f, 0, MathF.Sin(a) * 0.8f);
            // Turns the car so its long Z side follows the circle. The first car, at angle 0 on
            // the X axis, needs no turn; the minus sign is there because a positive yaw turns from
            // X towards -Z.
            car.Transform.LocalEulerAngles = new Vector3(0, -a * 180 / MathF.PI, 0);
            b.Box("CarBody", c == 0 ? red : books[c], new Vector3(0, 0.07f, 0), new Vector3(0.12f, 0.08f, 0.25f), parent: car.Transform, isStatic: false);
            // Four wheels to a car, tipped by 90° about Z so their axles run across it.
            foreach (var (x, z) in Corners(0.07f, 0.08f))
                b.Cylinder("Wheel", darkWood, new Vector3(x, 0.03f, z), new Vector3(0.05f, 0.01f, 0.05f), new Vector3(0, 0, 90), parent: car.Transform);
        }

        var doll = world.CreateObject("Doll", root);
        // Sets the doll on the chair's seat, whose top is at 0.475 m, so moving the chair moves
        // the doll too.
        doll.Transform.Position = chair + new Vector3(0, 0.47f, 0);
        doll.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        b.Capsule("DollBody", linen, new Vector3(0, 0.16f, 0), new Vector3(0.12f, 0.09f, 0.08f), Vector3.Zero, parent: doll.Transform);
        b.Sphere("DollHead", linen, new Vector3(0, 0.33f, 0), 0.13f, parent: doll.Transform);
        b.Sphere("DollEye", darkWood, new Vector3(-0.03f, 0.35f, 0.06f), 0.025f, parent: doll.Transform);
        b.Sphere("DollEye", darkWood, new Vector3(0.03f, 0.35f, 0.06f), 0.025f, parent: doll.Transform);
        b.Capsule("DollArm", linen, new Vector3(-0.08f, 0.17f, 0.02f), new Vector3(0.04f, 0.06f, 0.04f), new Vector3(0, 0, 20), parent: doll.Transform);
        b.Capsule("DollArm", linen, new Vector3(0.08f, 0.17f, 0.02f), new Vector3(0.04f, 0.06f, 0.04f), new Vector3(0, 0, -20), parent: doll.Transform);
        b.Capsule("DollLeg", linen, new Vector3(-0.035f, 0.04f, 0.08f), new Vector3(0.045f, 0.07f, 0.045f), new Vector3(90, 0, 0), parent: doll.Transform);
        b.Capsule("DollLeg", linen, new Vector3(0.035f, 0.04f, 0.08f), new Vector3(0.045f, 0.07f, 0.045f), new Vector3(90, 0, 0), parent: doll.Transform);

        // Added last, when the three pivots it refers to exist.
        var animated = root.Object.AddComponent<Animated>();
        animated.train = train.Transform;
        animated.minuteHand = minutePivot.Transform;
        animated.catTail = tailPivot.Transform;
        return animated;
    }

    /// <summary>
    /// The four corners of a rectangle from its half sides, used for legs, feet and wheels:
    /// Corners(0.5, 1) gives (-0.5, -1), (0.5, -1), (0.5, 1) and (-0.5, 1).
    /// </summary>
    private static IEnumerable<(float X, float Z)> Corners(float x, float z) => [(-x, -z), (x, -z), (x, z), (-x, z)];

    /// <summary>Makes the room's objects under one root; parts of moving objects are not static.</summary>
    private sealed class Builder
    {
        private readonly World _world;

        public Builder(World world)
        {
            _world = world;
            // Left at the default transform, so positions given to shapes without a parent are
            // also world positions.
            Root = world.CreateObject("Room").Transform;
        }

        public Transform Root { get; }

        /// <summary>
        /// Makes a new material on each call and keeps no cache, so call it once per surface and
        /// pass the result around.
        /// </summary>
        public Material Mat(string name, string color, string? emission = null)
        {
            var m = new Material(ShaderNames.Lit, name) { Color = Color.FromHex(color) };
            // Set only when a colour is given; other materials keep what the shader starts with.
            if (emission is not null) m.SetColor("_EmissionColor", Color.FromHex(emission));
            return m;
        }

        /// <summary>
        /// Takes full side lengths. A null isStatic lets Shape decide from the parent.
        /// </summary>
        public MeshRenderer Box(string name, Material m, Vector3 at, Vector3 size, Vector3? euler = null, Transform? parent = null, bool? isStatic = null) =>
            Shape(name, "Cube", m, at, size, euler, parent, isStatic);

        /// <summary>
        /// The squash multiplies the diameter axis by axis: a 0.16 m leaf with (1, 0.4, 0.6)
        /// becomes 0.16 × 0.064 × 0.096 m.
        /// </summary>
        public MeshRenderer Sphere(string name, Material m, Vector3 at, float diameter, Vector3? squash = null, Transform? parent = null) =>
            Shape(name, "Sphere", m, at, (squash ?? Vector3.One) * diameter, null, parent, null);

        /// <summary>A cylinder of the given diameter (x, z) and half height (y).</summary>
        public MeshRenderer Cylinder(string name, Material m, Vector3 at, Vector3 size, Vector3? euler = null, Transform? parent = null) =>
            Shape(name, "Cylinder", m, at, size, euler, parent, null);

        public MeshRenderer Capsule(string name, Material m, Vector3 at, Vector3 size, Vector3 euler, Transform? parent = null) =>
            Shape(name, "Capsule", m, at, size, euler, parent, null);

        /// <summary>
        /// Every mesh in the room is made here. Position, scale and angles are local, so with a
        /// parent they are read in that parent's space.
        /// </summary>
        private MeshRenderer Shape(string name, string mesh, Material m, Vector3 at, Vector3 size, Vector3? euler, Transform? parent, bool? isStatic)
        {
            var o = _world.CreateObject(name, parent ?? Root);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size;
            if (euler is { } e) o.Transform.LocalEulerAngles = e;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = m;
            // Parts of moving objects are children of something that moves.
            r.isStatic = isStatic ?? parent is null;
            return r;
        }

        public void Settings(Color fog, float density, Color ambient)
        {
            var s = _world.CreateObject("RenderSettings", Root).AddComponent<SceneRenderSettings>();
            s.fog = true;
            s.fogMode = FogMode.ExponentialSquared;
            s.fogColor = fog;
            s.fogDensity = density;
            s.ambientLight = ambient;
            // Comes after the fields are filled in, so the values applied are the ones set here.
            s.Apply();
        }

        public void Light(string name, LightType type, Vector3 at, Vector3 euler, Color color, float intensity, float range, float spotAngle)
        {
            var o = _world.CreateObject(name, Root);
            // World position beside local angles; the two agree because the root is neither moved
            // nor turned.
            o.Transform.Position = at;
            o.Transform.LocalEulerAngles = euler;
            var l = o.AddComponent<Light>();
            l.lightType = type;
            l.color = color;
            l.intensity = intensity;
            // Zero means "not given", as for the moonlight's range, and leaves the component's own
            // default.
            if (range > 0) l.range = range;
            if (spotAngle > 0) l.spotAngle = spotAngle;
        }

        public void Volume(string profile)
        {
            var v = _world.CreateObject("PP", Root).AddComponent<PostProcessVolume>();
            // Fails loudly, since a room drawn without its post-processing would give timings that
            // cannot be compared.
            v.profile = _world.Resources.Load<PostProcessProfile>(profile)
                ?? throw new FileNotFoundException($"The reference room needs the post-processing profile '{profile}' in the content folder.");
        }
    }
}
