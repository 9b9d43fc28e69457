using Kerf.Engine;
using Kerf.Game.Flow;
using Kerf.Game.Play;

namespace Kerf.MoneyWriter;

/// <summary>
/// The smallest world in which the game's player store runs: one <see cref="PlayerController"/> on a
/// preference store. Its start hook reads "Money" the way the game does at start-up, and
/// <see cref="Credit"/> changes money the way a sale does.
/// </summary>
public sealed class Wallet
{
    private Wallet(World world, PlayerController player)
    {
        World = world;
        Player = player;
    }

    public World World { get; }

    public PlayerController Player { get; }

    public long Money => Player.totalMoney;

    /// <summary>Opens a world on <paramref name="store"/> and runs its first frame, so money is loaded.</summary>
    public static Wallet Open(IPreferenceStore store, ILog log)
    {
        var world = new World(new WorldOptions { Log = log, Preferences = store });
        PlayerController? player = null;
        world.Build(() => player = world.CreateObject("PlayerController").AddComponent<PlayerController>());
        new HeadlessHost(world).Step();
        return new Wallet(world, player!);
    }

    /// <summary>Adds to the player's money and stores it, as selling a piece of furniture does.</summary>
    public long Credit(long amount)
    {
        Player.totalMoney = Kerf.Game.Play.Money.Add(Player.totalMoney, amount);
        PlayerController.PushData(DataType.Money, Player.totalMoney);
        return Player.totalMoney;
    }
}
