using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Kit;

namespace Busway.Game.Board;

/// <summary>
/// The pointer line from the go-back point to the current bus. It is drawn only while both ends are
/// set; clearing <see cref="From"/> hides it. A <see cref="TextureMovement"/> on the same object
/// scrolls the line only while the line shows.
/// </summary>
public sealed class TutorialDirection : Behaviour
{
    /// <summary>Start of the line, or none (which hides it).</summary>
    public Transform? From;

    /// <summary>End of the line, or none.</summary>
    public Transform? To;

    private Material? _material;

    public LineRenderer? Lr;

    private TextureMovement? _scroll;

    protected override void Start()
    {
        _material = Lr?.Material;
        _scroll = GetComponent<TextureMovement>();
    }

    protected override void Update()
    {
        if (From != null && To != null)
        {
            if (_scroll != null && !_scroll.Enabled)
            {
                _scroll.Enabled = true;
            }
            if (Lr == null)
            {
                return;
            }
            if (!Lr.Enabled)
            {
                Lr.Enabled = true;
            }
            var from = From.Position;
            var to = To.Position;
            Lr.SetPosition(0, from);
            Lr.SetPosition(1, to);
            if (_material != null)
            {
                _material.TextureOffset = new Vector2(2f * Vector3.Distance(from, to), 1f);
            }
            return;
        }
        if (Lr != null && Lr.Enabled)
        {
            Lr.Enabled = false;
        }
        if (_scroll != null && _scroll.Enabled)
        {
            _scroll.Enabled = false;
        }
    }
}
