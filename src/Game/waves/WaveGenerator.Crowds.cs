using System.Collections;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Crowds, splitting and the night: some seconds after a regular boss dies a crowd closes in from the four corners
/// of the view while the screen darkens; a splitting kind bursts into three smaller copies of itself when it dies.
/// </summary>
public sealed partial class WaveGenerator
{
    /// <summary>A night at or below this darkness brings no caption.</summary>
    public const float CaptionLight = 0.2f;

    /// <summary>The darkness of every crowd entry's later nights.</summary>
    public const float RepeatedNightLight = 0.75f;

    /// <summary>The view's corners as signs of (half width, half height), in the order the groups form.</summary>
    private static readonly Vector2[] CrowdCorners = { new(-1f, 1f), new(1f, -1f), new(1f, 1f), new(-1f, -1f) };

    /// <summary>The crowd entry the next crowd uses.</summary>
    internal int CrowdIndex => _crowdIndex;

    /// <summary>The variant of the next crowd.</summary>
    internal int CurrentCrowdEnemyId => _currentCrowdEnemyId;

    /// <summary>
    /// The crowd routine: after <see cref="crowdSpawnRate"/> seconds, one group of the current entry's size at each
    /// corner of the view, each a spiral round its corner; then the night, the crowd's sound and
    /// <see cref="CrowdSpawned"/>, and the next entry becomes current.
    /// </summary>
    public IEnumerator SpawnEnemyCrowd()
    {
        yield return crowdSpawnRate > 0f ? new WaitForSeconds(crowdSpawnRate) : null;
        PlaceCrowd();
    }

    /// <summary>Darkens the view for <see cref="nightLenght"/> seconds: an entry's own darkness the first time, 0.75 later.</summary>
    public void NightAnimation()
    {
        var entry = crowdActions[_crowdIndex];
        var light = entry.crowdSpawned ? RepeatedNightLight : entry.screenLight;
        night.Color = new Color(0f, 0f, 0f, light);
        if (light > CaptionLight)
        {
            Invoke(nameof(ShowNightText), 2f);
        }
        else
        {
            nightText.SetActive(false);
        }

        nightPn.SetActive(true);
        Invoke(nameof(DisableNight), nightLenght);
    }

    public void ShowNightText()
    {
        nightText.SetActive(true);
        Invoke(nameof(DisableNightText), 1.5f);
    }

    public void DisableNightText() => nightText.SetActive(false);

    /// <summary>Ends a night; the next one lasts 2 s longer.</summary>
    public void DisableNight()
    {
        nightLenght += 2f;
        nightPn.SetActive(false);
    }

    /// <summary>
    /// The split of a dead enemy of a splitting wave: 0.01 s after the death, three children of the parent's
    /// generation + 1 stand in a row leftwards from where it fell. The parent's generation, place and child speed
    /// are read at the death: its holder goes back to the pool at once and may serve another spawn before the split.
    /// </summary>
    public IEnumerator SpawnGeneration(EnemyHandler enemyHandler, int enemyIndex)
    {
        var parent = enemyHandler.enemies[enemyIndex];
        return SpawnChildren(enemyIndex, parent.currentGeneration, parent.Transform.Position2, parent.NextGenerationSpeed);
    }

    /// <summary>Places the current entry's crowd at once, whatever the boss and the wave caps say.</summary>
    internal void PlaceCrowd()
    {
        var entry = crowdActions[_crowdIndex];
        var variant = _currentCrowdEnemyId;
        var rate = waves[variant].actions[0].healthIncreaseRate;
        var h = _camera.OrthographicSize;
        var w = h * _camera.Aspect;
        var camera = _cameraTransform.Position2;
        for (var c = 0; c < CrowdCorners.Length; c++)
        {
            var centre = camera + (CrowdCorners[c] * new Vector2(w, h));
            for (var i = 0; i < entry.crowdCount; i++)
            {
                var angle = crowdRadius * i;
                var distance = crowdDistanceFactor * MathF.Sqrt(i);
                var holder = Activate(variant, _onEnemyKilled!);
                var enemy = holder.enemies[variant];
                ScaleToLevel(enemy, rate);
                enemy.Transform.Position = new Vector3(
                    centre.X + (distance * MathF.Cos(angle)),
                    centre.Y + (distance * MathF.Sin(angle)),
                    0f);
                Revive(enemy);
            }
        }

        NightAnimation();
        entry.crowdSpawned = true;
        if (entry.crowdSfx is not null)
        {
            _audioSource.PlayOneShot(entry.crowdSfx);
        }

        CrowdSpawned?.Invoke();
        _crowdIndex = (_crowdIndex + 1) % crowdActions.Count;
        _currentCrowdEnemyId = crowdActions[_crowdIndex].enemyIndex;
    }

    private IEnumerator SpawnChildren(int variant, int generation, Vector2 at, float childSpeed)
    {
        yield return new WaitForSeconds(0.01f);
        var first = waves[variant].actions[0];
        var sizes = first.size;
        var s = generation < sizes.Length ? sizes[generation] : sizes[^1];
        for (var i = 0; i < 3; i++)
        {
            var holder = Activate(variant, _onEnemyKilled!);
            var child = holder.enemies[variant];
            child.currentGeneration = generation + 1;
            if (childSpeed != 0f)
            {
                child.Speed = childSpeed;
            }

            child.Transform.LocalScale = new Vector2(s, s);
            child.Transform.Position = new Vector3(at.X - i, at.Y, 0f);
            Revive(child);
        }
    }
}
