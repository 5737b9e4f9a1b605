using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Models.Arena;
using Models.Enemy;

namespace Views.Arenas;

/// <summary>
/// One spot from which the enemies of a wave come out one at a time. The queue is served frame by frame: a
/// begin delay, the opening, one creation per interval, a close and wait for a mid-run delay, and the close when
/// the queue is empty. The arena reads <see cref="IsSpawning"/>, <see cref="InAnimation"/> and
/// <see cref="CurrentDelay"/> and may shorten the delay from outside.
/// </summary>
public abstract class EnemySpawnerView : ViewElement
{
    private const float SpotClearance = 1.5f;
    private const int SpotTries = 10;
    private const float SpotScatter = 3f;

    private readonly List<SpawnEnemyModel> enemiesToSpawn = [];
    private readonly List<Vector3> positionList = [];
    private readonly List<Action> onSpawningComplete = [];
    private Step step = Step.Idle;
    private float stepTimer;
    private float headDelay;
    private bool firstDelayed;
    private SignalBus? signalBus;
    private IEnemySpawnSource? source;
    private EnemyModel? owner;
    private Random random = new();

    private enum Step
    {
        Idle,
        BeginDelay,
        Opening,
        MidDelay,
        MidOpening,
        Creating,
        Interval,
        Closing,
    }

    /// <summary>Pause after each created enemy, seconds.</summary>
    public float SpawnIntervalTime { get; set; } = 1f;

    /// <summary>Seconds the spawner takes to open and to close.</summary>
    public float OpeningTime { get; set; } = 0.5f;

    /// <summary>The spot enemies come out at; its height is ignored.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Yaw in degrees, turned toward the player while spawning.</summary>
    public float Yaw { get; set; }

    public bool IsSpawning { get; private set; }

    public bool InAnimation { get; private set; }

    /// <summary>Remaining delay of the head entry; 0 when none is pending.</summary>
    public float CurrentDelay { get; set; }

    public int QueuedCount => enemiesToSpawn.Count;

    /// <summary>True while the spawner shows itself open (opened and not closing).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Seconds between the creation moment and the enemy's appearance.</summary>
    protected abstract float CreationDelay { get; }

    /// <summary>Whether the animations run on real time (they go on while the game is paused).</summary>
    protected abstract bool AnimationsUnscaled { get; }

    /// <summary>The player's position the spawner faces; null when there is no player.</summary>
    public Func<Vector3?>? PlayerPosition { get; set; }

    public void Init(SignalBus bus, IEnemySpawnSource spawnSource, Random? rng = null)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(spawnSource);
        signalBus = bus;
        source = spawnSource;
        random = rng ?? random;
        IsSpawning = false;
        owner = null;
        OnInit();
    }

    /// <summary>The subclass readies its animation.</summary>
    protected virtual void OnInit()
    {
    }

    public EnemySpawnerView SetOwner(EnemyModel? summoner)
    {
        owner = summoner;
        return this;
    }

    public EnemySpawnerView OnSpawningComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        onSpawningComplete.Add(callback);
        return this;
    }

    public EnemySpawnerView SpawnEnemies(IEnumerable<WaveEnemyModel> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var entry in entries)
        {
            SpawnEnemy(entry, 0f);
        }

        return this;
    }

    public EnemySpawnerView SpawnEnemy(WaveEnemyModel entry, float delay)
    {
        ArgumentNullException.ThrowIfNull(entry);
        enemiesToSpawn.Add(new SpawnEnemyModel(entry, delay));
        if (!IsSpawning)
        {
            BeginSpawning();
        }

        return this;
    }

    public void BeginSpawning()
    {
        // A run that starts while the previous one is still closing takes over: the old close neither clears
        // this run's spots nor hands the spawner back.
        if (step == Step.Closing)
        {
            positionList.Clear();
        }

        IsSpawning = true;
        if (enemiesToSpawn.Count == 0)
        {
            EndRun();
            return;
        }

        headDelay = enemiesToSpawn[0].Delay;
        CurrentDelay = headDelay;
        step = Step.BeginDelay;
        if (CurrentDelay <= 0f)
        {
            Open(Step.Opening);
        }
    }

    public void DiminishDelay(float seconds)
    {
        if (CurrentDelay != 0f)
        {
            CurrentDelay -= seconds;
        }
    }

    /// <summary>One frame: <paramref name="scaled"/> is the game's scaled frame time, <paramref name="unscaled"/> the real one.</summary>
    public void Advance(float scaled, float unscaled)
    {
        var animation = AnimationsUnscaled ? unscaled : scaled;
        if (IsSpawning && PlayerPosition?.Invoke() is { } player)
        {
            var d = player - Position;
            if (d.X != 0f || d.Z != 0f)
            {
                Yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            }
        }

        switch (step)
        {
            case Step.BeginDelay:
            case Step.MidDelay:
                CurrentDelay -= scaled;
                if (CurrentDelay <= 0f)
                {
                    Open(step == Step.BeginDelay ? Step.Opening : Step.MidOpening);
                }

                break;
            case Step.Opening:
            case Step.MidOpening:
                stepTimer -= animation;
                if (stepTimer <= 0f)
                {
                    IsOpen = true;
                    if (step == Step.Opening)
                    {
                        firstDelayed = headDelay > 0f;
                        Next();
                    }
                    else
                    {
                        StartCreation();
                    }
                }

                break;
            case Step.Creating:
                stepTimer -= animation;
                if (stepTimer <= 0f)
                {
                    CreateHead();
                    step = Step.Interval;
                    stepTimer = SpawnIntervalTime;
                }

                break;
            case Step.Interval:
                stepTimer -= scaled;
                if (stepTimer <= 0f)
                {
                    Next();
                }

                break;
            case Step.Closing:
                stepTimer -= animation;
                if (stepTimer <= 0f)
                {
                    step = Step.Idle;
                    var callbacks = onSpawningComplete.ToArray();
                    onSpawningComplete.Clear();
                    positionList.Clear();
                    foreach (var callback in callbacks)
                    {
                        callback();
                    }
                }

                break;
            case Step.Idle:
            default:
                break;
        }
    }

    private void Open(Step opening)
    {
        CurrentDelay = 0f;
        InAnimation = true;
        step = opening;
        stepTimer = OpeningTime;
        if (stepTimer <= 0f)
        {
            Advance(0f, 0f);
        }
    }

    private void Next()
    {
        if (enemiesToSpawn.Count == 0)
        {
            EndRun();
            return;
        }

        var head = enemiesToSpawn[0];
        if (head.Delay > 0f && !firstDelayed)
        {
            InAnimation = false;
            IsOpen = false;
            CurrentDelay = head.Delay;
            step = Step.MidDelay;
            return;
        }

        StartCreation();
    }

    private void StartCreation()
    {
        step = Step.Creating;
        stepTimer = CreationDelay;
        if (stepTimer <= 0f)
        {
            CreateHead();
            step = Step.Interval;
            stepTimer = SpawnIntervalTime;
        }
    }

    private void EndRun()
    {
        IsSpawning = false;
        InAnimation = false;
        IsOpen = false;
        CurrentDelay = 0f;
        step = Step.Closing;
        stepTimer = OpeningTime;
        if (stepTimer <= 0f)
        {
            Advance(0f, 0f);
        }
    }

    private void CreateHead()
    {
        if (enemiesToSpawn.Count == 0)
        {
            return;
        }

        var head = enemiesToSpawn[0];
        var spot = FreeSpot();
        var view = source?.Create(head.Enemy, spot);
        positionList.Add(spot);
        enemiesToSpawn.RemoveAt(0);
        if (view is null)
        {
            HelvoLogger.LogError($"No enemy could be made for '{head.Enemy.EnemyId}'; the entry is dropped.", LogLevel.Release);
            return;
        }

        signalBus?.Fire(new EnemySignals.EnemyViewCreated(view, head.Enemy.Level, owner));
    }

    /// <summary>The spawner's spot, moved off any spot an enemy of this run already took.</summary>
    public Vector3 FreeSpot()
    {
        var candidate = new Vector3(Position.X, 0f, Position.Z);
        if (!positionList.Contains(candidate))
        {
            return candidate;
        }

        for (var i = 0; i < SpotTries && positionList.Any(p => Vector3.Distance(p, candidate) < SpotClearance); i++)
        {
            candidate.X += ((float)random.NextDouble() * 2f - 1f) * SpotScatter;
            candidate.Z += ((float)random.NextDouble() * 2f - 1f) * SpotScatter;
        }

        return candidate;
    }

    /// <summary>A queued entry and its delay in seconds.</summary>
    public sealed record SpawnEnemyModel(WaveEnemyModel Enemy, float Delay);
}
