/*
 * Holds the UI drawing hook, which UiRenderer's module initializer fills.
 */
using Engine;

namespace Engine.RaylibHost;

public static class UiPass
{
    public static Action<World>? draw;
}
