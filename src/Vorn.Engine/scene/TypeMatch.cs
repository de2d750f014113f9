using System.Runtime.CompilerServices;

namespace Vorn.Engine;

// A cast to a generic type consults the runtime's cast cache, a table that grows (allocating, in whatever frame it
// happens) as it meets new pairs of types, and fills again after a collection empties it; the scene's lookups meet
// every kind of component. A sealed type is matched exactly, which needs no cache.
internal static class TypeMatch
{
    /// <summary>True when <paramref name="c"/> is a T; <paramref name="exact"/>: T is sealed (typeof(T).IsSealed).</summary>
    public static bool Is<T>(Component c, bool exact) where T : class => exact ? c.GetType() == typeof(T) : c is T;

    /// <summary><paramref name="c"/> as the T it was matched as.</summary>
    public static T As<T>(Component c) where T : class => Unsafe.As<T>(c);
}
