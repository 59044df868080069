using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>Brings a settings row up to date each time it is shown: a setting may have changed elsewhere (a key, another panel).</summary>
public sealed class RowRefresh : Behaviour
{
    public Action? Refresh;

    protected override void OnEnable() => Refresh?.Invoke();
}
