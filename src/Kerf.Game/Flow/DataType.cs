using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>The two progress entries of the preference store; each name is its key (<see cref="Kerf.Game.Data.StoreKeys"/>).</summary>
public enum DataType
{
    Money = 0,
    Level = 1,
}
