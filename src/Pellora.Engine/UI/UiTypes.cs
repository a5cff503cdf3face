/*
 * Hands the engine's UI behaviours to the given TypeRegistry, one generic call per type; a further
 * UI behaviour that content should be able to create needs its own call here.
 */
using Pellora.Engine.Content;

namespace Pellora.Engine.UI;

/// <summary>The UI types content may create.</summary>
public static class UiTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterBehaviour<Canvas>();
        registry.RegisterBehaviour<RectTransform>();
        registry.RegisterBehaviour<CanvasGroup>();
        registry.RegisterBehaviour<RectMask>();
        registry.RegisterBehaviour<Text>();
        registry.RegisterBehaviour<Image>();
        registry.RegisterBehaviour<Button>();
        registry.RegisterBehaviour<Toggle>();
        registry.RegisterBehaviour<Slider>();
    }
}
