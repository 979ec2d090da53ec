namespace Roadhaul.Game.Frontend;

/// <summary>One truck of the truck selection: its ownership key, number, price and whether the player owns it.</summary>
public sealed class TruckBluePrint
{
    /// <summary>The ownership key in the settings store.</summary>
    public string name = "";
    /// <summary>The truck's number in the scene data; nothing reads it.</summary>
    public int index;
    /// <summary>Price in coins; 0 means always owned.</summary>
    public int price;
    /// <summary>Rebuilt when the screen starts, set by a purchase.</summary>
    public bool isUnlocked;

    public static TruckBluePrint From(TruckEntry entry, int index) => new() { name = entry.Name, index = index, price = entry.Price };
}
