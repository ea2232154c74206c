using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The analytics service of the current runtime, for game code. The composition root (or a
/// test) installs one with <see cref="Use"/>; until then events are dropped.
/// </summary>
public static class Analytics
{
    sealed class Slot
    {
        public IAnalytics? Service;
    }

    public static void Use(Runtime runtime, IAnalytics service) => runtime.GetSystem(_ => new Slot()).Service = service;

    public static IAnalytics? Service => Runtime.Current.FindSystem<Slot>()?.Service;

    public static void LogEvent(string name) => Service?.LogEvent(name);
}
