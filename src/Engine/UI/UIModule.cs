/*
 * Hooks Sprite.Register to the module initializer, so the runtime runs it without a caller.
 */
#pragma warning disable CA2255 // the engine assembly registers its UI readers before any template loads
using System.Runtime.CompilerServices;

namespace Engine;

internal static class UIModule
{
    [ModuleInitializer]
    internal static void Init() => Sprite.Register();
}
