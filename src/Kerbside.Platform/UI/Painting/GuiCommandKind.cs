/*
 * Tells GuiState.End whether to draw a textured quad or text.
 */
namespace Kerbside.Platform.UI;

internal enum GuiCommandKind
{
    Quad,
    Text,
}
