/*
 * Instantiates character prefabs in a running headless game and checks their size, face, movement
 * and poses, then checks the animator controllers by state name. The "Main" scene is started
 * first, which gives each case a live world to place figures in. Place spawns a figure, optionally
 * with another controller, and runs one frame; Extent then measures the drawn result. Expected
 * heights and angles are ranges or minimum differences, so small changes to a model or clip still
 * pass.
 */
using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Content;

public sealed class CharacterTests : IDisposable
{
    private readonly GameHost _game = new();

    public CharacterTests() => _game.Headless.Start("Main");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Without a controller the prefab keeps its own. The frame run before returning gives the
    /// animator a chance to pose the figure, so callers can measure it at once.
    /// </summary>
    private SceneObject Place(string prefab, string? controller = null)
    {
        var o = _game.World.Instantiate(_game.World.Resources.Load<Prefab>(prefab)!);
        if (controller is not null)
        {
            var a = o.GetComponent<Animator>()!;
            a.controller = _game.World.Resources.Load<AnimatorController>(controller);
            // Switching the animator off and on happens after the controller is assigned, so the
            // component is enabled afresh with the new one already in place.
            a.Enabled = false;
            a.Enabled = true;
        }
        _game.Headless.Step();
        return o;
    }

    /// <summary>
    /// Merges the world boxes of the mesh renderers: parts spanning heights 0 to 1 and 0.8 to 1.7
    /// give 0 to 1.7. The extreme starting values lose to any real box, but with no renderers they
    /// would remain and give an inverted box, minimum above maximum.
    /// </summary>
    private static Bounds Extent(SceneObject o)
    {
        var all = o.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).ToList();
        var min = all.Aggregate(new Vector3(float.MaxValue), (m, b) => Vector3.Min(m, b.Min));
        var max = all.Aggregate(new Vector3(float.MinValue), (m, b) => Vector3.Max(m, b.Max));
        return Bounds.FromMinMax(min, max);
    }

    [Theory]
    [InlineData("Prefabs/Characters/Mother", 1.6f, 1.78f)]
    [InlineData("Prefabs/Characters/Father", 1.76f, 1.95f)]
    [InlineData("Prefabs/Characters/Doll", 0.36f, 0.44f)]
    public void Figures_stand_on_the_floor_at_their_height_with_a_painted_face(string prefab, float low, float high)
    {
        var figure = Place(prefab);
        var extent = Extent(figure);
        // Feet may sink 0.01 or float 0.02 units, which catches a figure whose origin is not at
        // its soles.
        Assert.InRange(extent.Min.Y, -0.01f, 0.02f);
        Assert.InRange(extent.Max.Y, low, high);
        var face = figure.Transform.Find("Figure/Head/Face")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal("Models/Head", face.mesh);
        // Only the start of the path is compared, so each figure can have its own face texture.
        Assert.StartsWith("Textures/Face", ((Texture2D)face.sharedMaterial!.MainTexture!).AssetPath);
    }

    [Theory]
    [InlineData("Prefabs/Characters/Mother")]
    [InlineData("Prefabs/Characters/Father")]
    public void Walk_swings_the_legs_against_the_arms_and_talk_moves_the_head(string prefab)
    {
        var figure = Place(prefab);
        var animator = figure.GetComponent<Animator>()!;
        Assert.Equal("Idle", animator.CurrentState);
        // Signed angles matter because differences are taken: a swing from 10 to -10 degrees is
        // 20, but would look like 340 if the second were read as 350.
        float Pitch(string part) => EulerAngles.Signed(figure.Transform.Find("Figure/" + part)!.LocalEulerAngles.X);

        animator.Play("Walk");
        _game.Headless.RunFor(0.05);
        float legA = Pitch("LegL"), armA = Pitch("ArmL");
        // The samples fall about 0.05 and 0.6 seconds into the walk, and the leg must differ by
        // more than 20 degrees between them. A change to the clip's length can bring both samples
        // to similar poses.
        _game.Headless.RunFor(0.55);
        float legB = Pitch("LegL"), armB = Pitch("ArmL");
        Assert.True(MathF.Abs(legB - legA) > 20, $"the left leg went from {legA} to {legB}");
        // If the leg moves by +30 the arm must move by a negative amount. An arm that stays still
        // fails too, since its sign is 0 and the leg's is already known not to be.
        Assert.True(MathF.Sign(legB - legA) == -MathF.Sign(armB - armA), "the arm swings with the leg, not against it");

        animator.Play("Talk");
        _game.Headless.RunFor(0.05);
        // Taken shortly after Talk starts, so the comparison is between two moments of Talk and
        // not with the last Walk pose.
        var head = figure.Transform.Find("Figure/Head")!.LocalRotation;
        _game.Headless.RunFor(0.4);
        Assert.NotEqual(head, figure.Transform.Find("Figure/Head")!.LocalRotation);
    }

    [Fact]
    public void Posy_sits_lower_and_lies_flat_in_her_other_poses()
    {
        // The three dolls share one world, but each is measured through its own children, so they
        // do not affect each other's boxes.
        var standing = Extent(Place("Prefabs/Characters/Doll"));
        var sitting = Extent(Place("Prefabs/Characters/Doll", "Animators/DollSitting"));
        var lying = Extent(Place("Prefabs/Characters/Doll", "Animators/DollLying"));
        Assert.True(sitting.Max.Y < standing.Max.Y - 0.1f, $"sitting reaches {sitting.Max.Y}, standing {standing.Max.Y}");
        Assert.True(lying.Max.Y - lying.Min.Y < 0.2f, $"lying she is {lying.Max.Y - lying.Min.Y} high");
        Assert.True(lying.Max.Z - lying.Min.Z > 0.3f, "lying she stretches along her length");
        // Flatness alone would pass for a doll floating in the air, so its lowest point is held
        // near the floor as well.
        Assert.InRange(lying.Min.Y, -0.02f, 0.06f);
    }

    [Theory]
    [InlineData("Animators/Mom", new[] { "Idle", "Walk", "Talk", "LookBack", "Sit", "Stand" })]
    [InlineData("Animators/Dad", new[] { "Idle", "Walk", "Talk", "LookBack", "Sit", "Stand" })]
    [InlineData("Animators/Doll", new[] { "Idle", "Talk", "HeadTilt", "Look", "Stand", "Sit", "Lie" })]
    [InlineData("Animators/closetAnim", new[] { "Stuck", "Ajar", "DriftOpen", "Shut" })]
    [InlineData("Animators/closetAnim2", new[] { "Open", "Forest", "Wave", "Void", "Stuck", "Closed" })]
    [InlineData("Animators/stoveAnim", new[] { "On", "Off" })]
    [InlineData("Animators/Door", new[] { "Open", "Close" })]
    [InlineData("Animators/FridgeDoor", new[] { "Open", "Close" })]
    public void Controllers_read_with_the_states_the_scenes_play(string path, string[] states)
    {
        var controller = _game.World.Resources.Load<AnimatorController>(path);
        Assert.NotNull(controller);
        // Both sides are sorted, so the order of states is free, while a missing, extra or
        // repeated name fails.
        Assert.Equal(states.Order(), controller.States.Select(s => s.Name).Order());
        // Looks through the game's log rather than this one load, so a warning from elsewhere in
        // the run fails the case too.
        Assert.DoesNotContain(_game.Log.Lines, l => l.Level >= Hush.Engine.Platform.LogLevel.Warning);
    }
}
