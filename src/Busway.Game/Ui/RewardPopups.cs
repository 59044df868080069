using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Floating "+N" rewards over the board: a few labels of a screen layer, each placed over a world
/// point, rising and fading for <see cref="Lifetime"/> seconds. The labels are made once and reused;
/// each sits in a holder of its own with a dark copy under it, so it reads on any ground.
/// </summary>
public sealed class RewardPopups : Behaviour
{
    public const float Lifetime = 1.1f;

    /// <summary>How far a reward rises, in canvas units.</summary>
    public const float Rise = 150f;

    /// <summary>The labels, each with its <see cref="ShowScore"/>; made by the panel builder.</summary>
    public ShowScore[] Labels = Array.Empty<ShowScore>();

    /// <summary>The dark copy under each label (optional), written and faded with it.</summary>
    public TextLabel?[] Shadows = Array.Empty<TextLabel?>();

    public Color ShadowColor = Color.FromBytes(20, 28, 60, 140);

    public Color Color = Color.FromBytes(255, 214, 64);

    private float[] _age = Array.Empty<float>();
    private Vector2[] _from = Array.Empty<Vector2>();
    private int _next;

    /// <summary>The layer of the running game; the last one created wins.</summary>
    [ThreadStatic]
    public static RewardPopups? inst;

    /// <summary>A reward of <paramref name="amount"/> over <paramref name="world"/>; the oldest label is taken when all are in use.</summary>
    public void Show(Vector3 world, int amount)
    {
        var camera = Scene?.MainCamera;
        var layer = GetComponent<UiRect>();
        if (camera == null || layer == null || Labels.Length == 0)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f || !layer.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
        {
            return;
        }
        int i = _next;
        _next = (_next + 1) % Labels.Length;
        var label = Labels[i];
        label.SetNumber(amount, Color);
        if (i < Shadows.Length && Shadows[i] is { } shadow && label._Text != null)
        {
            shadow.SetText(label._Text.TextSpan);
        }
        _from[i] = local;
        _age[i] = 0f;
        Place(i);
        Holder(i).SetActive(true);
    }

    protected override void Awake()
    {
        inst = this;
        _age = new float[Labels.Length];
        _from = new Vector2[Labels.Length];
        for (int i = 0; i < Labels.Length; i++)
        {
            Holder(i).SetActive(false);
            // Room for any amount, so a popup in play writes into what it has.
            Labels[i]._Text?.ReserveText(ReservedLength);
            if (i < Shadows.Length)
            {
                Shadows[i]?.ReserveText(ReservedLength);
            }
        }
    }

    private const int ReservedLength = 32;

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < Labels.Length; i++)
        {
            var holder = Holder(i);
            if (!holder.ActiveSelf)
            {
                continue;
            }
            _age[i] += dt;
            if (_age[i] >= Lifetime)
            {
                holder.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    /// <summary>Eases up, holds its colour for the first half, then fades.</summary>
    private void Place(int i)
    {
        float k = _age[i] / Lifetime;
        float up = 1f - (1f - k) * (1f - k);
        var label = Labels[i];
        var rect = Holder(i).GetComponent<UiRect>();
        if (rect != null)
        {
            rect.AnchoredPosition = _from[i] + new Vector2(0f, Rise * up);
        }
        float alpha = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
        if (label._Text != null)
        {
            label._Text.Color = Color.WithAlpha(alpha);
        }
        if (i < Shadows.Length && Shadows[i] is { } shadow)
        {
            shadow.Color = ShadowColor.WithAlpha(ShadowColor.A * alpha);
        }
    }

    /// <summary>What moves and switches: the label's holder, or the label itself when it has none in the layer.</summary>
    private SceneObject Holder(int i)
    {
        var parent = Labels[i].Transform.Parent;
        return parent != null && parent != Transform ? parent.SceneObject : Labels[i].SceneObject;
    }
}
