namespace Senja.Game;

/// <summary>The 23 keys the game keeps in the preference store. Keys are case-sensitive.</summary>
public static class PrefKeys
{
    /// <summary>The money balance in points.</summary>
    public const string MoneyAmount = "MoneyAmount";
    /// <summary>Build index of the highest unlocked level scene.</summary>
    public const string LevelAt = "levelAt";
    /// <summary>Diamonds; read, never written.</summary>
    public const string Diamond = "diamond";
    /// <summary>The coin total of the in-level coin counter.</summary>
    public const string Handgun = "Handgun";

#pragma warning disable CS1591 // ownership keys, 1 not bought and 2 bought: the Buy family drives the shop's buy buttons, the Use family the loadout's use buttons
    public const string BuyM9 = "M9";
    public const string UseM9 = "m9";
    /// <summary>The Sten item's one key, read by both families.</summary>
    public const string Sten = "sten";
    public const string BuyGlock = "Glock";
    public const string UseGlock = "glock";
    public const string BuyDesertEagle = "DesertEagle";
    public const string UseDesertEagle = "deserteagle";
    public const string BuyUmp = "Ump";
    public const string UseUmp = "ump";
    public const string BuyM4 = "M4";
    public const string UseM4 = "m4";
    public const string BuyShotgun = "Shotgun";
    public const string UseShotgun = "shotgun";
    public const string BuyScar = "Scar";
    public const string UseScar = "scar";
    public const string BuyBazooka = "Bazooka";
    public const string UseBazooka = "bazooka";
    public const string BuyDualMachine = "DualMachine";
    public const string UseDualMachine = "dualmachine";
#pragma warning restore CS1591

    /// <summary>Every key, in the order the save record lists them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        MoneyAmount, LevelAt, Diamond, Handgun, BuyM9, UseM9, Sten, BuyGlock, UseGlock, BuyDesertEagle, UseDesertEagle,
        BuyUmp, UseUmp, BuyM4, UseM4, BuyShotgun, UseShotgun, BuyScar, UseScar, BuyBazooka, UseBazooka, BuyDualMachine, UseDualMachine,
    ];
}
