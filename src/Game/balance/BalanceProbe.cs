/*
 * Gathers one scripted run's figures into a single BalanceRow, by two routes. Handlers add damage,
 * kills and boss fights as events arrive, while Frame compares the game's state with the previous
 * call's to get level passes, gun time and enemy counts. Frame also ties the wave handlers to the
 * current WaveGenerator and lets go of them when the scene changes, so it has to run every frame.
 * Row fills in the totals at the end, and Dispose drops the subscriptions.
 */
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Watches a scripted run frame by frame for the balance report: level passes, gun time and kills per gun, live
/// enemies, damage by source and boss fights. It only reads the game (and listens to its events).
/// </summary>
public sealed class BalanceProbe : IDisposable
{
    /// <summary>
    /// Sizes the per-gun arrays of BalanceRow and bounds BalanceSummary's loop over GunNames, so it
    /// must change together with that list.
    /// </summary>
    public const int Guns = 9;

    /// <summary>Game seconds between two counts of live enemies.</summary>
    public const float SampleSeconds = 5f;

    private readonly BalanceRow _row = new();
    /// <summary>
    /// The handlers are kept in fields so that unsubscribing removes the very delegates that were
    /// added.
    /// </summary>
    private readonly Action<string, float> _onDamage;
    private readonly Action<System.Numerics.Vector2> _onKill;
    private readonly Action<bool> _onBossSpawned;
    private readonly Action<bool> _onBossKilled;
    private Scene? _scene;
    private WaveGenerator? _waves;
    private int _level = 1;
    private float _levelStart;
    private float _nextSample;
    private float _lastTime;
    private int _runs;
    private readonly List<float> _bossesSince = new();

    public BalanceProbe()
    {
        _onDamage = (source, amount) => _row.Damage[source] = _row.Damage.GetValueOrDefault(source) + amount;
        _onKill = _ =>
        {
            // The cast turns a negative index into a huge one, so one comparison rejects both
            // ends. The kill goes to the gun in hand at that moment, whichever gun fired.
            if ((uint)PlayerShooting.GUN < Guns)
            {
                _row.GunKills[PlayerShooting.GUN]++;
            }
        };
        _onBossSpawned = _ => _bossesSince.Add(Time.GameTime);
        _onBossKilled = _ =>
        {
            // Deaths are paired with the oldest arrival still open: bosses arriving at 10 and 20 s
            // with deaths at 50 and 60 s give two fights of 40 s, whichever died first.
            if (_bossesSince.Count > 0)
            {
                _row.BossFights.Add(Time.GameTime - _bossesSince[0]);
                _bossesSince.RemoveAt(0);
            }
        };
        DamageTaken.Taken += _onDamage;
    }

    /// <summary>Called after every frame of the run.</summary>
    public void Frame()
    {
        var now = Time.GameTime;
        var dt = now - _lastTime;
        _lastTime = now;
        if (!ReferenceEquals(SceneManager.ActiveScene, _scene))
        {
            _scene = SceneManager.ActiveScene;
            Unbind();
            _level = 1;
            _levelStart = now;
            _runs++;
            _bossesSince.Clear();
        }

        if (_waves is null && WaveGenerator.instance is { } waves && waves.IsAlive())
        {
            _waves = waves;
            waves.EnemyKilled += _onKill;
            waves.BossSpawned += _onBossSpawned;
            waves.BossKilled += _onBossKilled;
        }

        if (GameManager.instance is { } gm && gm.IsAlive())
        {
            if (gm.CurrentLevel > _level)
            {
                // The count rises with each scene change, so only passes in the first scene seen
                // are recorded.
                if (_runs == 1)
                {
                    _row.LevelPasses.Add(new LevelPass(_level, now - _levelStart));
                }

                _level = gm.CurrentLevel;
                _levelStart = now;
            }

            if (Player.curHP > 0f && (uint)PlayerShooting.GUN < Guns)
            {
                _row.GunSeconds[PlayerShooting.GUN] += dt;
            }
        }

        if (now >= _nextSample)
        {
            // Stepping from the due time, not from now, keeps samples from drifting; after a long
            // frame the missed ones are taken one per call.
            _nextSample += SampleSeconds;
            var live = 0;
            foreach (var e in GameObject.FindGameObjectsWithTag("Enemy"))
            {
                if (e.GetComponent<Enemy>() is not null)
                {
                    live++;
                }
            }

            _row.EnemiesAlive.Add(live);
        }
    }

    /// <summary>The row of the run as it stands, with the pilot's tally and the run's report.</summary>
    public BalanceRow Row(int seed, AutoPilot pilot, AutoplayReport report)
    {
        ArgumentNullException.ThrowIfNull(pilot);
        ArgumentNullException.ThrowIfNull(report);
        _row.Seed = seed;
        _row.Seconds = report.Seconds;
        _row.Exceptions = report.Exceptions;
        _row.Kills = report.Kills;
        _row.Deaths = report.Deaths;
        _row.Revives = report.Revives;
        _row.MaxLevel = report.Level;
        // BalanceSummary counts null as infinitely slow, whereas a NaN would sort first and pull
        // the median down.
        _row.FirstLevelPassed = float.IsNaN(pilot.FirstLevelPassed) ? null : pilot.FirstLevelPassed;
        _row.RunLengths = pilot.RunLengths.ToList();
        _row.FirstRunEnded = pilot.RunLengths.Count > 0;
        _row.FirstRunSeconds = _row.FirstRunEnded ? pilot.RunLengths[0] : report.Seconds;
        return _row;
    }

    public void Dispose()
    {
        DamageTaken.Taken -= _onDamage;
        Unbind();
    }

    private void Unbind()
    {
        if (_waves is { } waves)
        {
            waves.EnemyKilled -= _onKill;
            waves.BossSpawned -= _onBossSpawned;
            waves.BossKilled -= _onBossKilled;
        }

        _waves = null;
    }
}
