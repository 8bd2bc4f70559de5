namespace HordeTown.Game.Menu;

/// <summary>One pack of the coin store, copied wherever it goes.</summary>
/// <param name="productName">Goods id sent to the host's purchase service; 0 marks a free pack earned by a rewarded video.</param>
/// <param name="priceString">Localization key of the price label.</param>
/// <param name="coinValue">Coins credited for the pack.</param>
public readonly record struct CoinPack(int productName, string priceString, int coinValue);
