/*
 * Registers the rendering behaviours and data types with the content registry in one call, and
 * ties both sprites and textures to the same art loader.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Rendering.Art;

namespace Pellora.Engine.Rendering;

/// <summary>The drawing types content may create: renderers, cameras, materials, post-processing, and sprites from art files.</summary>
public static class RenderingTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterBehaviour<SpriteRenderer>();
        registry.RegisterBehaviour<ShapeRenderer>();
        registry.RegisterBehaviour<TerrainRenderer>();
        registry.RegisterBehaviour<PageQuad>();
        registry.RegisterBehaviour<Camera>();
        registry.RegisterBehaviour<PostProcessStack>();
        registry.RegisterData<Material>();
        registry.RegisterData<PostProcessProfile>();
        registry.RegisterData<SortingLayerSettings>();
        registry.RegisterFileAsset<Sprite>(ArtLoader.LoadSprite);
        // A texture asset is the texture of the sprite loaded from that path; the sprite's
        // rectangle, pivot and scale are dropped.
        registry.RegisterFileAsset<Texture>(static path => ArtLoader.LoadSprite(path).Texture);
    }
}
