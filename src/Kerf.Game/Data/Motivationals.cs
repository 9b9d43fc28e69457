/*
 * Lists the sentences, at least one, with minScore strictly rising.
 */
namespace Kerf.Game.Data;

public sealed class Motivationals
{
    public List<Motivational> motivationalSenctences = new();
}
