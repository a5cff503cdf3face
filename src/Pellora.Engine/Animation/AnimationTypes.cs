using Pellora.Engine.Content;

namespace Pellora.Engine.Animation;

/// <summary>The animator, and clips and controllers loaded from content/animation/.</summary>
public static class AnimationTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterBehaviour<Animator>();
        registry.RegisterFileAsset<AnimationClip>(AnimationLoader.LoadClip);
        registry.RegisterFileAsset<AnimatorController>(AnimationLoader.LoadController);
    }
}
