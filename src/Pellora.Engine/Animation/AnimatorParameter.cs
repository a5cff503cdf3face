/*
 * Pairs a controller input with its starting value, which triggers ignore.
 */
namespace Pellora.Engine.Animation;

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);
