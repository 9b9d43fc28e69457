/*
 * Pairs a sentence with the score threshold that selects it.
 */
namespace Kerf.Game.Data;

public sealed class Motivational
{
    public int minScore;
    public string sentence = string.Empty;
}
