/*
 * Animates a pool of child images outward from the centre while they shrink and fade. Play starts
 * one coroutine, which tops up the pool, gives each spark a direction and then moves them all once
 * per frame until the lifetime is over. The stored routine handle marks a running burst, so the
 * normal end and OnDisable both clear it.
 */
using System.Collections;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay.Board;

/// <summary>
/// A small burst of sparkles flying out of the centre and fading, drawn as ordinary images so any host can show it.
/// The object's x scale stretches the burst, which is how a gate fits it to its width.
/// </summary>
public class SparkleBurst : Component
{
    public Sprite? sprite;
    public int count = 8;
    public float lifetime = 0.45f;
    public float distance = 70f;
    public float startSize = 26f;
    public float endSize = 6f;
    public Color color = Color.White;

    private readonly List<Image> _sparks = new();
    private Routine? _routine;

    public bool isPlaying => _routine != null;

    public void Play()
    {
        if (!Object.ActiveInHierarchy)
            return;
        // A second Play during a burst restarts it; two routines would otherwise move the same
        // pooled sparks at once.
        if (_routine != null)
            StopCoroutine(_routine);
        _routine = StartCoroutine(BurstIE());
    }

    private IEnumerator BurstIE()
    {
        EnsureSparks();
        var random = Scene.Services.Random;
        var directions = new Vector2[_sparks.Count];
        for (int i = 0; i < _sparks.Count; i++)
        {
            // Each spark gets an equal slice of the circle, shifted by up to 0.3 of a slice: with
            // 8 sparks that is 45 degrees each, give or take 13.5. The burst looks irregular but
            // leaves no large hole.
            float angle = (i + random.Range(-0.3f, 0.3f)) / _sparks.Count * MathF.Tau;
            // The reach varies per spark, from 49 to 77 units at the default distance of 70.
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance * random.Range(0.7f, 1.1f);
            _sparks[i].Object.SetActive(true);
        }
        for (float t = 0f; t < lifetime; t += Scene.Time.deltaTime)
        {
            float k = Easing.Evaluate(Ease.EaseOut, t / lifetime);
            for (int i = 0; i < _sparks.Count; i++)
            {
                var rect = _sparks[i].Rect;
                rect.AnchoredPosition = directions[i] * k;
                float size = startSize + (endSize - startSize) * k;
                rect.SizeDelta = new Vector2(size, size);
                _sparks[i].Color = color.WithAlpha(1f - k);
            }
            yield return null;
        }
        // The loop stops without drawing a frame at full lifetime, so sparks may still be faintly
        // visible and must be hidden here.
        foreach (var spark in _sparks)
            spark.Object.SetActive(false);
        _routine = null;
    }

    public override void OnDisable() => _routine = null;

    private void EnsureSparks()
    {
        // Only the shortfall is created, so later bursts reuse the sparks. Lowering count removes
        // none, and a changed sprite reaches only sparks made afterwards.
        while (_sparks.Count < count)
        {
            var node = Object.AddChild("Spark");
            node.Rect.SetCentered(Vector2.Zero, new Vector2(startSize, startSize));
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            // Keeps the sparks from catching taps meant for what lies beneath them.
            image.RaycastTarget = false;
            node.SetActive(false);
            _sparks.Add(image);
        }
    }
}
