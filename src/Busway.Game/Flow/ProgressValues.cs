namespace Busway.Game.Flow;

/// <summary>A snapshot record of the wallet for the shared modules; the live values are the statics of <see cref="Progress"/>.</summary>
[Serializable]
public sealed class ProgressValues
{
    public int _Score;
    public int _BestScore;
    public int _Money;
    public int _LevelMoney;
    public int _AddedScore;
    public int _AddedMoney;
    public int _Diamonds;
    public int Skip_it;
}
