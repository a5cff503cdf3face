/*
 * Loads each shipped hazard template into an empty scene and compares two world boxes: the trigger
 * that kills and the sprite the player sees. The first must lie inside the second, so nobody dies
 * in thin air, and must fill a set share of it, so the art isn't harmless. Find picks the two
 * objects by path, and KillArea turns a box or circle trigger into a rectangle.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Hazards;

/// <summary>The shipped hazard templates kill only where they look deadly: every kill area lies inside its art and covers most of it.</summary>
public sealed class HazardTemplateTests
{
    [Theory]
    // template, object with the kill collider, object with the art, least share of the art's width and height the kill area covers
    [InlineData("hazards/Saw", "Blade", "Blade", 0.75f, 0.75f)]
    [InlineData("hazards/Spikes", ".", "Art", 0.9f, 0.5f)]
    [InlineData("hazards/PressSpikes", "Head", "Head", 0.8f, 0.45f)]
    [InlineData("hazards/SpinSpikes", "Spikes", "Art", 0.85f, 0.25f)]
    [InlineData("hazards/Laser", "Beam", "Beam", 0.4f, 0.95f)]
    [InlineData("hazards/Bullet", ".", ".", 0.75f, 0.75f)]
    public void A_kill_area_lies_inside_its_art_and_covers_most_of_it(string template, string killPath, string artPath, float widthShare, float heightShare)
    {
        using var host = ContentHost.Create();
        host.Scenes.Register("Empty", static (_, _) => { });
        host.Scenes.LoadNow("Empty");
        // The copy is unturned because KillArea ignores rotation; a turned one would give a wrong
        // box.
        var root = host.Instantiate(host.Content!.GetTemplate(template), new Vector3(3f, 2f, 0f), Quaternion.Identity);
        var kill = Find(root, killPath);
        var art = Find(root, artPath).GetBehaviour<SpriteRenderer>()!.WorldBounds;
        var area = KillArea(kill);

        // Lets the kill area stick out by up to 0.02 world units on each side.
        const float slack = 0.02f;
        Assert.True(area.X >= art.X - slack && area.XMax <= art.XMax + slack, $"kill x {area.X}..{area.XMax} outside art {art.X}..{art.XMax}");
        Assert.True(area.Y >= art.Y - slack && area.YMax <= art.YMax + slack, $"kill y {area.Y}..{area.YMax} outside art {art.Y}..{art.YMax}");
        Assert.True(area.Width >= widthShare * art.Width, $"kill width {area.Width} of art {art.Width}");
        Assert.True(area.Height >= heightShare * art.Height, $"kill height {area.Height} of art {art.Height}");
    }

    private static SceneObject Find(SceneObject root, string path) => path == "." ? root : root.Transform.Find(path)!.Object;

    /// <summary>The world box of the trigger on <paramref name="holder"/> (the templates are copied unturned).</summary>
    private static RectangleF KillArea(SceneObject holder)
    {
        var scale = holder.Transform.LossyScale;
        var at = holder.Transform.Position2D;
        var box = FirstTrigger<BoxCollider2D>(holder);
        if (box is not null)
        {
            // The offset keeps the sign of the scale while the size drops it, so a mirrored object
            // works: scale -2, offset 0.5 and size 1 give a centre at -1 and a width of 2, from -2
            // to 0.
            var centre = at + box.Offset * new Vector2(scale.X, scale.Y);
            var size = box.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return new RectangleF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        }
        // Reached only without a box trigger; a holder with neither shape fails the test here with
        // a null reference.
        var circle = FirstTrigger<CircleCollider2D>(holder)!;
        // The larger of the two scales sets the radius: 0.5 at scale (2, 1) becomes 1.
        float r = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var c = at + circle.Offset;
        return new RectangleF(c.X - r, c.Y - r, 2f * r, 2f * r);
    }

    /// <summary>
    /// Solid colliders on the same object are passed over, since only triggers count as kill areas;
    /// null means there is no trigger of that shape.
    /// </summary>
    private static T? FirstTrigger<T>(SceneObject holder) where T : Collider2D
    {
        var found = new List<T>();
        holder.GetBehaviours(found);
        foreach (var collider in found) if (collider.IsTrigger) return collider;
        return null;
    }
}
