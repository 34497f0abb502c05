using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Where configuration initialisation asks for object pools (template name, number of copies).
/// The application root may point <see cref="CreatePool"/> at a pool registry of its own; until
/// it does, a request goes straight to the root's pools when its template is registered, and
/// is dropped when it is not (that template's subsystem makes its objects some other way).
/// </summary>
public static class ConfigPools
{
    /// <summary>Creates (or keeps) the pool of a template with at least that many copies.</summary>
    public static Action<string, int>? CreatePool;

    /// <summary>Asks for a pool; a missing template name asks for nothing.</summary>
    public static void Create(string? template, int number)
    {
        if (string.IsNullOrEmpty(template)) return;
        if (CreatePool != null) CreatePool(template, number);
        else if (Core.Instance != null && Runtime.Current.Templates.Contains(template)) Core.CreatePool(template, number);
    }

    internal static void ResetStatics() => CreatePool = null;
}
