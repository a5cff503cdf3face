using Pellora.Engine.Content;

namespace Pellora.Engine.Input;

/// <summary>The input configuration's records, so content may hold a configuration as a data asset.</summary>
public static class InputTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterData<InputConfig>();
        registry.RegisterData<InputCategoryConfig>();
        registry.RegisterData<InputActionConfig>();
        registry.RegisterData<InputBindingConfig>();
    }
}
