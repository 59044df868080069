namespace Busway.Game.Ui;

/// <summary>What a character turns and scales about: its own centre, or the centre of the whole text.</summary>
public enum PivoteType
{
    CharacterCenter = 0,
    WordCenter = 1,
}
