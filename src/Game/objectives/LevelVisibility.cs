using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Put on a level object by a component that lives outside it, to hear when the screens hide
/// the level (failure, time-out) and show it again (extra time).
/// </summary>
public sealed class LevelVisibility : Behaviour
{
    public event Action? Shown;
    public event Action? Hidden;

    protected override void OnEnable() => Shown?.Invoke();

    protected override void OnDisable() => Hidden?.Invoke();
}
