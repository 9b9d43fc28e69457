/*
 * Horizontal placements for the text of a Label, which defaults to Center.
 */
namespace Kerf.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
