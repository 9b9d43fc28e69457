namespace Kerf.Game.Cutting;

/// <summary>One hit: the placement index of the container and the kind of the detector. A value: a hit allocates nothing.</summary>
public readonly struct CutAction
{
    public readonly int id;
    public readonly CutType type;

    public CutAction(int id, CutType type)
    {
        this.id = id;
        this.type = type;
    }
}
