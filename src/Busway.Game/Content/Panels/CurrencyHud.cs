using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The currency counters the panels carry: the wallet and the skip tokens on the main menu, the
/// level's earnings on the play HUD, the wallet on the win card, and the floating rewards over the
/// board. A wallet's round token (named <see cref="WalletTokenName"/>, in a pill named
/// <see cref="WalletName"/>) is where coins fly to.
/// </summary>
public sealed record CurrencyHud(
    Score_MoneyUI MenuWallet,
    UiRect MenuWalletToken,
    Score_MoneyUI MenuSkipTokens,
    Score_MoneyUI LevelEarnings,
    Score_MoneyUI WinWallet,
    UiRect WinWalletToken,
    RewardPopups Popups)
{
    public const string WalletName = "Wallet";

    public const string WalletTokenName = "Token";
}
