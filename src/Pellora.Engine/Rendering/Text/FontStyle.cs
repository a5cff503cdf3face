/*
 * Selects whether TextLayout starts parsing a text at bold depth one.
 */
namespace Pellora.Engine.Rendering.Text;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}
