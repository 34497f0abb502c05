namespace Vexlar;

/// <summary>
/// Where the inventory's start-up check learns which weapon and armour a fresh inventory gets.
/// The equipment settings of the configuration provide them by setting <see cref="Source"/>;
/// the profile depends on nothing else of the catalogue.
/// </summary>
public static class StarterEquipment
{
    /// <summary>Catalogue ids of the default weapon and the default armour, or null while none are configured.</summary>
    public static Func<(int weaponId, int armorId)?>? Source;

    public static (int weaponId, int armorId)? Current => Source?.Invoke();

    internal static void ResetStatics() => Source = null;
}
