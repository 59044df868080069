/*
 * Dresses a ready-made set of UI objects as a captioned banner and gives other code a static way
 * to reach it. Awake publishes the instance in SSUI, and SetTitle then writes colours, text and
 * sprites, places the three pieces through Place, and ends with a layout pass. The key event runs
 * separately: raising it only calls its subscribers, and nothing here subscribes or takes a
 * picture.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// The promotional title over the game for store pictures: a title on a coloured band with a
/// picture beside it, laid out by <see cref="SetTitle"/>. A tool that takes the pictures raises
/// <see cref="onKeyPressed"/>; the game only provides the overlay.
/// </summary>
public sealed class ScreenShotUI : Behaviour
{
    public delegate void OnKeyPressed();

    public Image? TitleHolder;
    public Image? TitleCharacterImage;
    public TextLabel? Title;
    public Transform? CharacterHolder;
    public SceneObject? PromoUI;
    public HorizontalLayoutGroup? HLG;

    /// <summary>
    /// Thread-static, so each thread sees its own value; one set by Awake on one thread reads null
    /// on another.
    /// </summary>
    [ThreadStatic]
    public static ScreenShotUI? SSUI;

    [field: ThreadStatic]
    public static event OnKeyPressed? onKeyPressed;

    /// <summary>
    /// Drops the instance and every key subscriber, but only for the calling thread.
    /// </summary>
    internal static void ClearStatics()
    {
        SSUI = null;
        onKeyPressed = null;
    }

    /// <summary>Raised by the picture-taking key.</summary>
    public static void RaiseKeyPressed() => onKeyPressed?.Invoke();

    public void SetTitle(
        Color _Color, string _Text, Color _TextColor, string? _CharacterImage, string? _TitleBackground, Color _CharacterColor,
        Vector2 TextOffset, Vector2 HolderOffset, Vector2 CharacterOffset,
        float TextScale, float HolderScale, float CharacterScale,
        float TextRotation, float HolderRotation, float CharacterRotation,
        bool ToFront, bool ToLeft)
    {
        // Checked before the first write, so a missing piece leaves the old title whole; the
        // holder, layout group and scene are optional.
        if (TitleHolder == null || TitleCharacterImage == null || Title == null)
        {
            return;
        }
        TitleHolder.Color = _Color;
        Title.Text = _Text;
        Title.Color = _TextColor;
        TitleHolder.Sprite = _TitleBackground;
        TitleCharacterImage.Sprite = _CharacterImage;

        // Mirrors only the picture's horizontal offset: an X of 3 lands at 30 with ToLeft and at
        // -30 without.
        float side = ToLeft ? 1f : -1f;
        Place(Title.Transform, new Vector3(TextOffset.X * 10f, TextOffset.Y * 10f, 0f), TextScale, TextRotation);
        Place(TitleHolder.Transform, new Vector3(HolderOffset.X * 10f, HolderOffset.Y * 10f, 0f), HolderScale, HolderRotation);
        Place(TitleCharacterImage.Transform, new Vector3(CharacterOffset.X * side * 10f, CharacterOffset.Y * 10f, 0f), CharacterScale, CharacterRotation);

        // Without a picture the image turns fully transparent, so no blank tinted box shows.
        TitleCharacterImage.Color = _CharacterImage != null ? _CharacterColor : new Color(0f, 0f, 0f, 0f);
        if (CharacterHolder != null)
        {
            if (ToFront)
            {
                CharacterHolder.SetAsLastSibling();
            }
            else
            {
                CharacterHolder.SetAsFirstSibling();
            }
        }
        if (HLG != null)
        {
            HLG.ChildAlignment = ToLeft ? Alignment.UpperLeft : Alignment.UpperRight;
        }
        if (Scene != null)
        {
            Scene.Ui.UpdateLayout();
        }
    }

    protected override void Awake() => SSUI = this;

    protected override void OnDestroy()
    {
        // A newer overlay may have taken the slot in its Awake; destroying the older one must not
        // clear it.
        if (SSUI == this)
        {
            SSUI = null;
        }
    }

    private static void Place(Transform t, Vector3 position, float scale, float degrees)
    {
        t.LocalPosition = position;
        // Depth stays 1, not 0: a flat scale would make the placement impossible to invert.
        t.LocalScale = new Vector3(scale, scale, 1f);
        // The quaternion takes radians: 90 degrees becomes about 1.571.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
