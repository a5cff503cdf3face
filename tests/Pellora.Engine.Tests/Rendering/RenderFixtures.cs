/*
 * Builds the plain textures, cameras and sprites that rendering tests put into a host's scene.
 * AddCamera and AddSprite each create an object, attach the behaviour and return it, so a test can
 * go on to change it.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>Small scenes and textures for rendering tests.</summary>
internal static class RenderFixtures
{
    /// <summary>
    /// Fills a square of size × size pixels, four bytes each in RGBA order.
    /// </summary>
    public static Texture Solid(string name, int size, Color color)
    {
        var bytes = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            bytes[i * 4] = color.RByte;
            bytes[i * 4 + 1] = color.GByte;
            bytes[i * 4 + 2] = color.BByte;
            bytes[i * 4 + 3] = color.AByte;
        }
        return Texture.FromPixels(name, size, size, bytes);
    }

    public static Camera AddCamera(GameHost host, float size = 5f, Color? background = null)
    {
        var obj = host.CreateObject("Main Camera");
        obj.Tag = Renderer.MainCameraTag;
        // Stands back from z = 0, the plane AddSprite puts its sprites on.
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddBehaviour<Camera>();
        // This is half the view's height: 4.5 shows 9 units, or 20 pixels a unit in a window 180
        // pixels high.
        camera.OrthographicSize = size;
        // Without a colour the camera keeps its own default background.
        if (background is { } bg) camera.BackgroundColor = bg;
        return camera;
    }

    public static SpriteRenderer AddSprite(GameHost host, string name, Sprite sprite, Vector2 position, SortingLayer layer = default, int order = 0)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        var renderer = obj.AddBehaviour<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        return renderer;
    }
}
