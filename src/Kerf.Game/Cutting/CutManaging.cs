using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Cutting;

/// <summary>Places the detectors along every line, scores hits and picks each wood's sentence.</summary>
public sealed class CutManaging : Component
{
    /// <summary>How long <see cref="ICutCourse.EndGame"/> waits before its closing step after a bad cut.</summary>
    public const float BadEndDelay = 0.01f;

    private static readonly Vector3 UpAxis = new(0f, 1f, 0f);

    public static CutManaging instance = null!;

    // Peers, handed in by the composer.
    public ICutCourse game = null!;
    public ISceneChoices sceneGeneral = null!;

    public Template cutDetectorPrefab = null!;
    public List<Transform> detectorContainer = new();
    public List<List<GameObject>> cutDetectors = new();
    public List<CutAction> cutActions = new();

    /// <summary>Hears every scored hit (the records count them); set by the composer.</summary>
    public Action<CutType>? hitCounted;
    private readonly List<CutDetector> placed = new();
    /// <summary>The state of the level in play, whose score this keeps; handed in by the composer.</summary>
    public LevelInPlay level = new();

    public long totalCutScore
    {
        get => level.Score;
        set => level.Score = value;
    }
    public int scorePerWood;

    protected override void OnCreate()
    {
        instance = this;
        detectorContainer = new List<Transform>();
        cutDetectors = new List<List<GameObject>>();
    }

    /// <summary>Places the detectors of wood <paramref name="index"/> at <paramref name="placementPoints"/> of its line.</summary>
    public void PlaceCutDetectors(List<Vector3> placementPoints, int index)
    {
        int t = index;
        if ((uint)t >= (uint)detectorContainer.Count || (uint)t >= (uint)cutDetectors.Count) return;
        var parent = detectorContainer[t];
        var list = cutDetectors[t];
        var q = placementPoints;
        for (int i = 0; i < q.Count; i++)
        {
            // Q1 is the line's far end and Q2, Q3 lie inside its flat start: no detectors there.
            if (i is 1 or 2 or 3) continue;
            var clone = Clone(cutDetectorPrefab, parent);
            var container = clone.GetComponent<CutDetectorContainer>()!;
            placed.Clear();
            clone.GetComponentsInChildren(placed, includeInactive: true);
            for (int k = 0; k < placed.Count; k++) placed[k].cuts = this;
            clone.Name = clone.Name + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tr = clone.Transform;
            tr.LocalPosition = q[i];
            if (i + 1 < q.Count)
            {
                float a = Orientation.ToEuler(Orientation.LookRotation(q[i + 1], UpAxis)).X;
                tr.LocalEulerAngles = new Vector3(a, 0f, 90f);
            }
            else
            {
                tr.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                container.forEnd = true;
            }
            container.id = i;
            list.Add(clone);
        }
        // A container goes at its first hit, but every box it has may report in that same step: room
        // for all of them, so no hit grows the record.
        cutActions.EnsureCapacity(cutActions.Count + CountDetectors() * CutDetectorContainer.BoxCount);
    }

    private int CountDetectors()
    {
        int n = 0;
        for (int i = 0; i < cutDetectors.Count; i++) n += cutDetectors[i].Count;
        return n;
    }

    public void Hitted(CutDetector detector)
    {
        int id = detector.id;
        var type = detector.type;
        var action = new CutAction(id, type);
        cutActions.Add(action);
        hitCounted?.Invoke(type);
        CalculateScore(action);
        if (type == CutType.Bad) game.EndGame(LevelEnd.BadCut, BadEndDelay);
        RemoveDetector(id);
        sceneGeneral.StepLevelBar();
    }

    public void CalculateScore(CutAction action)
    {
        var settings = game.Settings;
        long baseScore = action.type switch
        {
            CutType.Good => settings.goodScore,
            CutType.Normal => settings.normalScore,
            _ => 0,
        };
        // A chosen wood always has a wood item; without one the cut scores at face value.
        float multiplier = sceneGeneral.WoodPriceMultiplier;
        float weighted = (float)baseScore * multiplier;
        // Huge tuned scores stop at the top of the range: a wrapped total would be a negative price.
        long points = weighted >= long.MaxValue ? long.MaxValue : (long)weighted;
        totalCutScore = Money.Add(totalCutScore, points);
        scorePerWood = (int)Math.Min(Money.Add(scorePerWood, points), int.MaxValue);
    }

    public GameObject? GetByID(int id)
    {
        var list = CurrentList();
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i].GetComponent<CutDetectorContainer>();
            if (c is not null && c.id == id) return list[i];
        }
        return null;
    }

    public void RemoveDetector(int id)
    {
        var go = GetByID(id);
        if (go is null) return;
        Destroy(go);
        CurrentList()!.Remove(go);
    }

    private List<GameObject>? CurrentList()
    {
        int w = game.CurrentWood;
        return (uint)w < (uint)cutDetectors.Count ? cutDetectors[w] : null;
    }

    public void WoodEnd()
    {
        string text = Sentence(game.Settings.motivationals, scorePerWood);
        scorePerWood = 0;
        game.ThrowSentence(text);
    }

    /// <summary>The sentence of the first tier at or above a wood's points; empty above every tier.</summary>
    internal static string Sentence(Motivationals? motivationals, int points)
    {
        var list = motivationals?.motivationalSenctences;
        if (list is null) return string.Empty;
        for (int i = 0; i < list.Count; i++)
            if (list[i].minScore >= points) return list[i].sentence;
        return string.Empty;
    }

    public void ResetAll()
    {
        cutActions = new List<CutAction>();
        totalCutScore = 0;
        if (cutDetectors.Count > 0 && CurrentList() is { } list)
        {
            for (int i = 0; i < list.Count; i++) Destroy(list[i]);
        }
        cutDetectors = new List<List<GameObject>>();
    }
}
