using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// An on/off control; a click flips it. The <see cref="Checkmark"/> element is enabled while it is
/// on. In a <see cref="ToggleGroup"/>, switching one on switches the others off, and unless the
/// group allows it the one that is on cannot be switched off (by a click or by code).
/// </summary>
public sealed class Toggle : Selectable
{
    public UiElement? Checkmark;

    public List<Action<bool>> OnValueChanged = new();

    public event Action<bool>? ValueChanged;

    private bool _isOn;
    private ToggleGroup? _group;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true, fromGroup: false);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn)
                {
                    _group.SwitchOthersOff(this);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false, fromGroup: false);

    internal void SwitchOffByGroup() => Set(false, notify: true, fromGroup: true);

    internal override void PointerClick() => IsOn = !_isOn;

    internal override void RefreshVisual()
    {
        base.RefreshVisual();
        if (Checkmark != null && Checkmark.Enabled != _isOn)
        {
            Checkmark.Enabled = _isOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        var from = (Toggle)source;
        _isOn = from._isOn;
        _group = from._group == null ? null : map.Resolve(from._group);
    }

    private void Set(bool value, bool notify, bool fromGroup)
    {
        if (_isOn == value)
        {
            return;
        }
        if (!value && !fromGroup && _group != null && !_group.AllowSwitchOff && _group.IsActiveAndEnabled)
        {
            // The group keeps one toggle on.
            return;
        }
        _isOn = value;
        RefreshVisual();
        if (value && _group != null && IsActiveAndEnabled)
        {
            _group.Register(this);
            _group.SwitchOthersOff(this);
        }
        if (notify)
        {
            Hooks.Invoke(OnValueChanged, value, this);
            Hooks.Raise(ValueChanged, value, this);
        }
    }
}
