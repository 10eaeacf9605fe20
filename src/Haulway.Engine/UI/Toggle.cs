/*
 * Keeps on/off switches and, through a shared group, makes them exclusive. A click or assignment
 * goes through Set, which may refuse to turn off a group's last active toggle, then stores the
 * state, updates the check mark and has the group switch the others off. The group calls back
 * through SwitchOffByGroup, which bypasses Set and its refusal.
 */
namespace Haulway.Engine;

/// <summary>An on/off switch; a click flips it, and its check mark <see cref="graphic"/> shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOnValue;
    ToggleGroup? groupValue;
    Graphic? graphicValue;

    public UIEvent<bool> onValueChanged { get; set; } = new();

    public Graphic? graphic
    {
        get => graphicValue;
        set
        {
            graphicValue = value;
            ShowCheckMark();
        }
    }

    /// <summary>At most one toggle of a group is on; without <see cref="ToggleGroup.allowSwitchOff"/> exactly one.</summary>
    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value)
            {
                return;
            }

            groupValue?.UnregisterToggle(this);
            groupValue = value;
            value?.RegisterToggle(this);
            // A toggle that joins while on wins: the others in the group are switched off, with
            // callbacks. Joining while off turns nothing on, so a group can have none on.
            if (isOnValue && value is not null)
            {
                value.NotifyToggleOn(this, true);
            }
        }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    /// <summary>
    /// The silence extends to the group: toggles switched off as a result raise no event either.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && isActiveAndEnabled && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    /// <summary>Turned off by its group when another toggle of it turns on.</summary>
    internal void SwitchOffByGroup(bool notify)
    {
        if (isOnValue)
        {
            isOnValue = false;
            ShowCheckMark();
            if (notify)
            {
                onValueChanged.Invoke(false);
            }
        }
    }

    void Set(bool value, bool notify)
    {
        // Without allowSwitchOff, the last toggle that is on ignores the request and raises no
        // event, so clicking it changes nothing.
        if (groupValue is { } g && !value && isOnValue && !g.allowSwitchOff && !g.AnyOtherOn(this))
        {
            return;
        }

        if (value == isOnValue)
        {
            return;
        }

        // Stored before the group is told, so callbacks of toggles being switched off already see
        // this one on. With A on, turning B on raises A's false first, then B's true.
        isOnValue = value;
        ShowCheckMark();
        if (value)
        {
            groupValue?.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    void ShowCheckMark()
    {
        if (graphicValue is not null)
        {
            graphicValue.shownAlpha = isOnValue ? 1f : 0f;
        }
    }
}

/// <summary>Makes its toggles exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = [];

    public bool allowSwitchOff { get; set; }

    public bool AnyTogglesOn() => toggles.Exists(static t => t.isOn);

    /// <summary>
    /// Filtered lazily over the live list, so adding or removing toggles while enumerating throws;
    /// copy the result first if the loop may do that.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(static t => t.isOn);

    public Toggle? GetFirstActiveToggle() => toggles.Find(static t => t.isOn);

    /// <summary>Turns every toggle off, even without <see cref="allowSwitchOff"/>.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Iterates over a copy because callbacks may move toggles in or out of the group, which
        // would break enumeration of the list itself.
        foreach (var toggle in toggles.ToArray())
        {
            toggle.SwitchOffByGroup(sendCallback);
        }
    }

    internal bool AnyOtherOn(Toggle except) => toggles.Exists(t => t != except && t.isOn);

    internal void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        foreach (var toggle in toggles.ToArray())
        {
            if (toggle != on)
            {
                toggle.SwitchOffByGroup(sendCallback);
            }
        }
    }
}
