namespace Vexlar;

/// <summary>
/// Where configuration initialisation asks for object pools (template name, number of copies).
/// The application root points <see cref="CreatePool"/> at its pool registry; until it does,
/// requests are dropped, which only means the first use instantiates.
/// </summary>
public static class ConfigPools
{
    /// <summary>Creates (or keeps) the pool of a template with at least that many copies.</summary>
    public static Action<string, int>? CreatePool;

    /// <summary>Asks for a pool; a missing template name asks for nothing.</summary>
    public static void Create(string? template, int number)
    {
        if (string.IsNullOrEmpty(template)) return;
        CreatePool?.Invoke(template, number);
    }

    internal static void ResetStatics() => CreatePool = null;
}
