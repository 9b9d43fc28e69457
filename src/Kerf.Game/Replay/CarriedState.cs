using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Replay;

/// <summary>
/// The game's own state that one run hands on to the next outside the store, which a replay puts back before its
/// run starts: the player as held in memory (level, money, the sound and vibration switches), where the endless
/// wood looks stand, the points of an unfinished wood, the steering done so far and what the steering hint made
/// of it, the endless record, which catalogue items the shop has marked chosen in memory, and which buttons are
/// shown (a good end's plain sale, once shown, stays shown until a sale hides it, so a level left for home shows
/// it at once at its next good end).
/// </summary>
public sealed class CarriedState
{
    public int Level;
    public long Money;
    public bool Sound = true;
    public bool Vibration = true;
    public int WoodSequence;
    public int ChangeSequence;
    public int ScorePerWood;
    public float SteeredPixels;
    public bool HintSeen;
    public float HintSteeredAtShow = -1f;
    public int EndlessBest;
    public int EndlessLastRun;
    public bool EndlessLastRunIsBest;
    public List<string> Marked { get; } = new();

    /// <summary>The shop's page while it is open; null while it is closed.</summary>
    public ShopCategory? ShopPage;

    /// <summary>The item the open shop shows and acts on; empty for none.</summary>
    public string ShopItem = string.Empty;

    /// <summary>The shop's notice while it is up: its text and when it goes down (on the world's clock); null while it is down.</summary>
    public string? Notice;

    public double NoticeUntil;

    /// <summary>Every button's own shown flag, by scene path, in path order.</summary>
    public List<KeyValuePair<string, bool>> Buttons { get; } = new();

    internal static CarriedState Capture(World world, RunRecorder scene)
    {
        var player = scene.player;
        var state = new CarriedState
        {
            Level = player.level,
            Money = player.totalMoney,
            Sound = player.sound,
            Vibration = player.vibration,
            ScorePerWood = scene.cutting.scorePerWood,
            SteeredPixels = scene.touch.SteeredPixels,
        };
        (state.WoodSequence, state.ChangeSequence) = scene.sceneGeneral.WoodSequenceState;
        if (scene.hint is { } hint) (state.HintSeen, state.HintSteeredAtShow) = hint.Memory;
        if (scene.game.endlessRecord is { } record)
        {
            state.EndlessBest = record.best;
            state.EndlessLastRun = record.lastRun;
            state.EndlessLastRunIsBest = record.lastRunIsBest;
        }
        foreach (var item in scene.game.gamePlaySettings.shopItems)
            if (item.IsDefault) state.Marked.Add(item.ID);
        var shop = scene.shop;
        if (shop.window.ActiveInHierarchy)
        {
            state.ShopPage = shop.currentSelectedCategory;
            state.ShopItem = shop.CurrentView?.item?.ID ?? string.Empty;
        }
        if (shop.notice is { } notice && notice.GameObject.ActiveSelf) (state.Notice, state.NoticeUntil) = (notice.text.Text, notice.HideAt);
        foreach (var button in world.FindAll<Button>())
            if (!button.GameObject.IsDestroyed) state.Buttons.Add(new(ScenePath.Of(button.GameObject), button.GameObject.ActiveSelf));
        state.Buttons.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return state;
    }

    /// <summary>Puts the state back into a scene whose start hooks have run, writing nothing to its store.</summary>
    internal void Apply(World world, RunRecorder scene)
    {
        var player = scene.player;
        player.level = Level;
        player.totalMoney = Money;
        player.RestoreSettings(Sound, Vibration);
        scene.home.SetPlayerUI(Level);
        scene.sceneGeneral.WoodSequenceState = (WoodSequence, ChangeSequence);
        scene.cutting.scorePerWood = ScorePerWood;
        scene.touch.SteeredPixels = SteeredPixels;
        if (scene.hint is { } hint) hint.Memory = (HintSeen, HintSteeredAtShow);
        if (scene.game.endlessRecord is { } record)
        {
            record.best = EndlessBest;
            record.lastRun = EndlessLastRun;
            record.lastRunIsBest = EndlessLastRunIsBest;
        }
        foreach (var item in scene.game.gamePlaySettings.shopItems) item.IsDefault = Marked.Contains(item.ID);
        OpenShop(scene.shop);
        // Buttons of the recording's scene that this one does not have (the cells of an earlier shop fill) are
        // made afresh whenever they are needed.
        foreach (var (path, shown) in Buttons)
            if (ScenePath.Find(world, path) is { } go && go.GetComponent<Button>() is not null) go.SetActive(shown);
    }

    // The shop as the run found it: open on its page, showing its item, its notice up until the time it had (the
    // world's clock is put back to the recording's after this). What this does makes its sounds in a world whose
    // clock and random source are put back after.
    private void OpenShop(ShopController shop)
    {
        if (ShopPage is { } page)
        {
            shop.SetState(true);
            if (page != ShopCategory.Saw) shop.Fill(page);
            foreach (var go in shop.views)
            {
                var view = go.GetComponentInChildren<ShopItemView>(includeInactive: true);
                if (view?.item is { } item && item.ID == ShopItem) shop.Action(view);
            }
        }
        if (Notice is not null && shop.notice is { } notice) notice.Show(Notice, NoticeUntil);
    }

    internal void Write(ByteTape tape)
    {
        tape.WriteVarInt(Level);
        tape.WriteVarInt(Money);
        tape.WriteByte((byte)((Sound ? 1 : 0) | (Vibration ? 2 : 0) | (HintSeen ? 4 : 0) | (EndlessLastRunIsBest ? 8 : 0)));
        tape.WriteVarInt(WoodSequence);
        tape.WriteVarInt(ChangeSequence);
        tape.WriteVarInt(ScorePerWood);
        tape.WriteSingle(SteeredPixels);
        tape.WriteSingle(HintSteeredAtShow);
        tape.WriteVarInt(EndlessBest);
        tape.WriteVarInt(EndlessLastRun);
        tape.WriteVarUInt((ulong)Marked.Count);
        foreach (var id in Marked) tape.WriteString(id);
        tape.WriteByte(ShopPage is { } page ? (byte)(1 + (int)page) : (byte)0);
        tape.WriteString(ShopItem);
        tape.WriteByte(Notice is null ? (byte)0 : (byte)1);
        if (Notice is not null)
        {
            tape.WriteString(Notice);
            tape.WriteDouble(NoticeUntil);
        }
        tape.WriteVarUInt((ulong)Buttons.Count);
        foreach (var (path, shown) in Buttons)
        {
            tape.WriteString(path);
            tape.WriteByte(shown ? (byte)1 : (byte)0);
        }
    }

    internal static CarriedState Read(TapeReader reader)
    {
        var state = new CarriedState
        {
            Level = ReplayFile.Int(reader),
            Money = reader.ReadVarInt(),
        };
        byte flags = reader.ReadByte();
        if (flags > 15) throw new InvalidDataException($"carried flags {flags}");
        state.Sound = (flags & 1) != 0;
        state.Vibration = (flags & 2) != 0;
        state.HintSeen = (flags & 4) != 0;
        state.EndlessLastRunIsBest = (flags & 8) != 0;
        state.WoodSequence = ReplayFile.Int(reader);
        state.ChangeSequence = ReplayFile.Int(reader);
        state.ScorePerWood = ReplayFile.Int(reader);
        state.SteeredPixels = reader.ReadSingle();
        state.HintSteeredAtShow = reader.ReadSingle();
        state.EndlessBest = ReplayFile.Int(reader);
        state.EndlessLastRun = ReplayFile.Int(reader);
        if (!float.IsFinite(state.SteeredPixels) || !float.IsFinite(state.HintSteeredAtShow)) throw new InvalidDataException("its steering is not a number");
        int marked = ReplayFile.Count(reader, ReplayFile.MaxItems, "marked items");
        for (int i = 0; i < marked; i++) state.Marked.Add(reader.ReadString(ReplayFile.MaxNameBytes));
        byte page = reader.ReadByte();
        if (page > 1 + (int)ShopCategory.Table) throw new InvalidDataException($"a shop page of {page}");
        state.ShopPage = page == 0 ? null : (ShopCategory)(page - 1);
        state.ShopItem = reader.ReadString(ReplayFile.MaxNameBytes);
        byte notice = reader.ReadByte();
        if (notice > 1) throw new InvalidDataException($"a notice flag of {notice}");
        if (notice == 1)
        {
            state.Notice = reader.ReadString(ReplayFile.MaxNameBytes);
            state.NoticeUntil = reader.ReadDouble();
            if (!double.IsFinite(state.NoticeUntil)) throw new InvalidDataException("a notice's time is not a time");
        }
        int buttons = ReplayFile.Count(reader, ReplayFile.MaxButtons, "buttons", 2);
        string? last = null;
        for (int i = 0; i < buttons; i++)
        {
            string path = reader.ReadString(InputTape.MaxPathBytes);
            byte shown = reader.ReadByte();
            if (shown > 1) throw new InvalidDataException($"a button's shown flag of {shown}");
            if (last is not null && string.CompareOrdinal(last, path) >= 0) throw new InvalidDataException("its buttons are not each named once, in order");
            last = path;
            state.Buttons.Add(new(path, shown == 1));
        }
        return state;
    }
}
