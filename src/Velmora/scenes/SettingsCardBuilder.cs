/*
 * Builds the settings card's object tree and returns the parts its caller drives. Card comes
 * first: it makes the root, the shade and the card, and the SettingsCardLayout it returns is what
 * ButtonRow and VolumeRow need to hang their rows on. Both go through Row, which adds the new row
 * to the layout's list, so the order of calls is the order of that list. Switch and Value then
 * fill the space ButtonRow leaves at a row's right end, and ResetConfirm lays a second shade and
 * card over the same root. The class itself keeps only sizes and colours; changing state lives in
 * the components it creates.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// The settings card both scenes share: a shaded pop-up whose rows each show an icon and a label, with a slider
/// for the two volumes, switches for the on/off settings, and "Reset progress" behind a confirmation. It is one
/// column on a tall screen and two on a wide one.
/// </summary>
internal static class SettingsCardBuilder
{
    /// <summary>
    /// The row helpers below work out label and slider widths from this size, and Card hands the
    /// same value to the layout. Change it here rather than on the layout, or the contents no
    /// longer match the row.
    /// </summary>
    public static readonly Vector2 RowSize = new(660f, 104f);
    public const float RowGap = 14f;
    public const float ColumnGap = 36f;
    public const float Padding = 40f;
    /// <summary>
    /// The title's box ends exactly at this depth: it starts half a padding (20) below the card's
    /// top and is 120 - 20 = 100 high.
    /// </summary>
    public const float HeaderHeight = 120f;
    public const float FooterHeight = 36f;
    public const float LabelSize = 40f;
    /// <summary>
    /// Square kept free for the icon at the row's left, 12 in from the edge. The picture is drawn
    /// smaller than this: 0.72 of it in a button row, 0.7 in a volume row.
    /// </summary>
    private const float IconBox = 84f;
    /// <summary>
    /// Width that ButtonRow takes off the label so that a switch or value fits beside it; a reset
    /// row has no control and keeps this width for its text.
    /// </summary>
    private const float ControlWidth = 150f;

    private static readonly Color _rowColor = new(0.2f, 0.26f, 0.5f, 0.9f);
    private static readonly Color _resetColor = new(0.62f, 0.2f, 0.28f, 0.95f);
    private static readonly Color _trackColor = new(0.08f, 0.1f, 0.22f, 1f);
    private static readonly Color _fillColor = new(0.35f, 0.75f, 1f, 1f);
    private static readonly Color _switchOn = new(0.25f, 0.78f, 0.5f, 1f);
    private static readonly Color _switchOff = new(0.3f, 0.32f, 0.45f, 1f);
    private static readonly Color _aboutColor = new(0.75f, 0.8f, 0.95f, 0.7f);

    /// <summary>
    /// The card's root (stretched over the canvas, faded out and letting taps through while closed), with its
    /// shade, card, title and close button; <paramref name="toggle"/> runs for the shade and the ×.
    /// </summary>
    public static (GameObject Root, GameObject Card, RectAnimationManager Animation, FadeGroup Group, SettingsCardLayout Layout) Card(GameObject parent, Action toggle)
    {
        var root = GameTemplates.Child(parent, "Settings Card");
        root.AddComponent(UiLayout.Stretch());
        // The root is never deactivated here, so these three values are what make it closed:
        // invisible, not interactive and transparent to taps. Whoever opens the card has to change
        // all of them, which is why the group is returned.
        var group = root.AddComponent(new FadeGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        root.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = ShadeColor, RaycastTarget = true });
        // The whole root is the shade's button. It is kept out of focus movement, so keys or a pad
        // do not stop on the background.
        var shade = root.AddComponent(new UiButton { Focusable = false });
        shade.AddClickListener(toggle);
        ScriptName.On(root, "settingsShade");
        // Unscaled time lets the card fade in and out even while the game's time scale is zero.
        // The manager is returned so the caller can play the fade below forwards to open and in
        // reverse to close.
        var animation = root.AddComponent(new RectAnimationManager { animationSpeedMultiplier = 1f, reverseSpeedMultiplier = PopUpReverseSpeed, unscaledTime = true });
        root.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = PanelFadeTime });

        var card = GameTemplates.Child(root, "Card");
        // Wide enough for one column: 660 + 2 × 40 = 740. The height does not come from the rows,
        // since none exist yet.
        card.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowSize.X + (2f * Padding), 400f)));
        card.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, Vector2.One), RaycastTarget = true });

        var title = GameTemplates.Child(card, "Title");
        // Stretched between the card's top corners, so the title follows the card's width. It
        // gives up the padding plus a close button's size on both sides, which keeps it centred
        // and clear of the × on the right.
        title.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0f, -Padding * 0.5f), SizeDelta = new Vector2(-2f * (Padding + CloseButtonSize), HeaderHeight - (Padding * 0.5f)) });
        LocalizedLabel.Attach(title, TranslatedStatement.SettingsTitle, ScreenTitleSize * 0.8f, PanelTextColor);

        var close = GameTemplates.Child(card, "Close");
        const float CloseSize = 88f;
        // The offset includes half the button's size because it places the centre: 40 + 44 = 84 in
        // from the right edge and 30 + 44 = 74 down from the top, leaving margins of 40 and 30.
        close.AddComponent(UiLayout.Anchored(Vector2.One, new Vector2(-Padding - (CloseSize * 0.5f), -(Padding * 0.75f) - (CloseSize * 0.5f)), new Vector2(CloseSize)));
        close.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = SecondaryButtonColor, RaycastTarget = true });
        close.AddComponent<UiButton>().AddClickListener(toggle);
        ScriptName.On(close, "settingsClose");
        PanelView.Icon(close, "Icon", ArtNames.IconClose, Vector2.Zero, CloseSize * 0.5f, Color.White);

        // Sits on the card itself, because Row uses this component's own object as the parent of
        // each row. The screen is the root's rect, which is stretched over the canvas and so has
        // the canvas's size, not the card's.
        var layout = card.AddComponent(new SettingsCardLayout
        {
            screen = root.GetComponent<UiRect>(),
            rowSize = RowSize,
            rowGap = RowGap,
            columnGap = ColumnGap,
            padding = Padding,
            headerHeight = HeaderHeight,
            footerHeight = FooterHeight,
        });

        // The about line: the version a player can quote when they write to us.
        var about = GameTemplates.Child(card, "About");
        // Held to the bottom edge with its pivot there too, so it stays 18 above the edge whatever
        // height the card takes.
        about.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = new Vector2(0f, Padding * 0.45f), SizeDelta = new Vector2(-2f * Padding, FooterHeight) });
        about.AddComponent(new UiText { Text = "Velmora " + BuildVersion.Number, FontSize = LabelSize * 0.7f, Color = _aboutColor, RichText = false });
        return (root, card, animation, group, layout);
    }

    /// <summary>A row that is one button: its icon (with an off-mark as the icon's first child when asked), its label, and room on the right for a control.</summary>
    public static (GameObject Row, GameObject Icon) ButtonRow(SettingsCardLayout layout, string name, string scriptName, string? icon, TranslatedStatement label, Action onClick, bool offMark = false, bool reset = false)
    {
        var row = Row(layout, name, reset ? _resetColor : _rowColor);
        row.AddComponent<UiButton>().AddClickListener(onClick);
        ScriptName.On(row, scriptName);
        var face = IconFace(row, icon, offMark);
        // The 40 is 12 before the icon, 16 after it and 12 spare. A normal label gets 660 - 84 -
        // 40 - 150 = 386 and ends at 498; a reset label gets 536 and ends at 648, 12 short of the
        // row's edge.
        Label(row, label, RowSize.X - IconBox - 40f - (reset ? 0f : ControlWidth));
        return (row, face);
    }

    /// <summary>A switch at the right end of a row, lit while <paramref name="isOn"/> reads true.</summary>
    public static SwitchLook Switch(GameObject row, Func<Engine, bool> isOn)
    {
        var back = GameTemplates.Child(row, "Switch");
        // The offset is a margin of 24 plus half the width of 110, so the switch covers 526 to 636
        // of the row and clears a normal label, which ends at 498. Its images ignore taps, leaving
        // them to the row's button.
        back.AddComponent(UiLayout.Anchored(new Vector2(1f, 0.5f), new Vector2(-24f - 55f, 0f), new Vector2(110f, 56f)));
        var image = back.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = _switchOff, RaycastTarget = false });
        var knob = GameTemplates.Child(back, "Knob");
        // Starts near the left end, matching the off colour: 0.28 of 110 puts the centre at 30.8,
        // so a knob of 46 begins about 8 in from the edge. SwitchLook is given this rect along
        // with the test it reads.
        var knobRect = knob.AddComponent(UiLayout.Anchored(new Vector2(0.28f, 0.5f), Vector2.Zero, new Vector2(46f)));
        knob.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.RoundButton, Vector2.One), Color = Color.White, RaycastTarget = false });
        return back.AddComponent(new SwitchLook { isOn = isOn, knob = knobRect, back = image, onColor = _switchOn, offColor = _switchOff });
    }

    /// <summary>A short text at the right end of a row (the language's code, the text size).</summary>
    public static UiText Value(GameObject row, string text)
    {
        var value = GameTemplates.Child(row, "Value");
        value.AddComponent(UiLayout.Anchored(new Vector2(1f, 0.5f), new Vector2(-24f - (ControlWidth * 0.5f), 0f), new Vector2(ControlWidth, RowSize.Y * 0.8f)));
        return value.AddComponent(new UiText { Text = text, FontSize = LabelSize, Color = Color.White, RichText = false });
    }

    /// <summary>
    /// A volume row: its icon is the on/off button (<paramref name="scriptName"/>, off-mark as the icon's first
    /// child), then the label and the slider with a step button at each end.
    /// </summary>
    public static (GameObject Icon, VolumeSlider Slider) VolumeRow(SettingsCardLayout layout, string name, string scriptName, string icon, TranslatedStatement label, Action toggle, Func<float> read, Action<float> write)
    {
        var row = Row(layout, name, _rowColor);
        // Only this icon square carries the on/off button. The row has no button of its own,
        // unlike in ButtonRow, so a press on the label or beside the slider does not toggle the
        // sound.
        var button = GameTemplates.Child(row, "Switch " + name);
        button.AddComponent(UiLayout.Anchored(new Vector2(0f, 0.5f), new Vector2(12f + (IconBox * 0.5f), 0f), new Vector2(IconBox)));
        button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = SecondaryButtonColor, RaycastTarget = true });
        button.AddComponent<UiButton>().AddClickListener(toggle);
        ScriptName.On(button, scriptName);
        var face = PanelView.Icon(button, "Icon", icon, Vector2.Zero, IconBox * 0.7f, Color.White);
        OffMark(face);

        const float LabelWidth = 170f;
        Label(row, label, LabelWidth);
        // Left edge of the slider group: 12 + 84 + 16 + 170 = 282. Its first terms repeat the
        // label's start in Label, so the two must change together.
        float left = 12f + IconBox + 16f + LabelWidth;
        const float StepSize = 58f;
        const float StepGap = 26f;
        // The track takes what is left after the right margin and both step buttons with their
        // gaps: 660 - 16 - 282 - 168 = 194. From left to right that gives the minus button at 282
        // to 340, the track at 366 to 560 and the plus button at 586 to 644. A wider label or
        // button shortens the track by as much.
        float trackWidth = RowSize.X - 16f - left - (2f * (StepSize + StepGap));

        // Created early but added to the row only once its track, fill and knob are set, so it is
        // complete by the time it becomes a component.
        var slider = new VolumeSlider { read = read, write = write };
        var down = StepButton(row, scriptName + "VolumeDown", "−", left + (StepSize * 0.5f), StepSize);
        var trackObject = GameTemplates.Child(row, "Track");
        trackObject.AddComponent(UiLayout.Anchored(new Vector2(0f, 0.5f), new Vector2(left + StepSize + StepGap + (trackWidth * 0.5f), 0f), new Vector2(trackWidth, 30f)));
        trackObject.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = _trackColor, RaycastTarget = true });
        ScriptName.On(trackObject, scriptName + "Volume");
        var fillObject = GameTemplates.Child(trackObject, "Fill");
        fillObject.AddComponent(UiLayout.Stretch());
        var fill = fillObject.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = _fillColor, Fill = FillMethod.Horizontal, RaycastTarget = false });
        // The knob's centre runs between the track's ends, so the whole knob stays on the track.
        const float KnobSize = 46f;
        var lane = GameTemplates.Child(trackObject, "Lane");
        // The lane is 46 × 0.6 = 27.6 narrower than the track, which keeps the knob's centre 13.8
        // in from either end. The knob is anchored inside the lane, so an anchor X of 0 to 1
        // covers that whole run.
        lane.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-KnobSize * 0.6f, 0f) });
        var knob = GameTemplates.Child(lane, "Knob");
        var knobRect = knob.AddComponent(UiLayout.Anchored(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(KnobSize)));
        knob.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.RoundButton, Vector2.One), Color = Color.White, RaycastTarget = false });
        var up = StepButton(row, scriptName + "VolumeUp", "+", RowSize.X - 16f - (StepSize * 0.5f), StepSize);

        // The track's button gets no click listener here; it is handed to the slider. The fill and
        // knob are not raycast targets, so a press on them reaches the track beneath.
        slider.track = trackObject.AddComponent<UiButton>();
        slider.fill = fill;
        slider.knob = knobRect;
        row.AddComponent(slider);
        // The step buttons go through the slider rather than calling write themselves, so both
        // directions share its one step size and its handling of the value.
        down.AddClickListener(() => slider.StepBy(-VolumeSlider.Step));
        up.AddClickListener(() => slider.StepBy(VolumeSlider.Step));
        return (face, slider);
    }

    /// <summary>The confirmation over the card: the question, then "Reset" and "Cancel"; built closed.</summary>
    public static ResetProgressConfirm ResetConfirm(GameObject root)
    {
        var size = new Vector2(820f, 560f);
        var confirm = GameTemplates.Child(root, "Reset Confirm");
        // A child of the root rather than of the card, so its shade stretches over the whole
        // canvas and covers the settings card as well. Call this after Card, which makes that
        // root.
        confirm.AddComponent(UiLayout.Stretch());
        confirm.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = ShadeColor, RaycastTarget = true });
        confirm.AddComponent<FocusScope>();
        var card = GameTemplates.Child(confirm, "Card");
        card.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        card.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, Vector2.One), RaycastTarget = true });
        PanelView.Text(card, "Question", TranslatedStatement.ResetProgressQuestion, (size.Y * 0.5f) - CardPadding - 90f, 220f, ScreenTextSize, size.X);
        var logic = confirm.AddComponent<ResetProgressConfirm>();
        var buttonSize = new Vector2(330f, 130f);
        // Measured from the card's centre: half the height down, then up by the padding and half a
        // button, so the buttons' lower edges rest on the padding.
        float y = (-size.Y * 0.5f) + CardPadding + (buttonSize.Y * 0.5f);
        // Each centre is half a button plus 20 from the middle, 185 to the left here and to the
        // right for Reset, which leaves 40 between the two.
        var cancel = PanelView.Button(card, "Cancel", "resetCancel", new Vector2(-buttonSize.X * 0.5f - 20f, y), buttonSize, SecondaryButtonColor, logic.CancelClicked);
        LocalizedLabel.Create(cancel, "Label", UiLayout.Stretch(), TranslatedStatement.Cancel, ScreenButtonTextSize, Color.White);
        var reset = GameTemplates.Child(card, "Reset");
        reset.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(buttonSize.X * 0.5f + 20f, y), buttonSize));
        reset.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = _resetColor, RaycastTarget = true });
        reset.AddComponent<UiButton>().AddClickListener(logic.ConfirmClicked);
        ScriptName.On(reset, "resetConfirm");
        LocalizedLabel.Create(reset, "Label", UiLayout.Stretch(), TranslatedStatement.Reset, ScreenButtonTextSize, Color.White);
        // Last, once the children and listeners are in place. The returned component therefore
        // sits on an inactive object until something switches it on.
        confirm.SetActive(false);
        return logic;
    }

    /// <summary>
    /// Every row starts at the same spot, the middle of the card's top edge, and relies on the
    /// layout to move it.
    /// </summary>
    private static GameObject Row(SettingsCardLayout layout, string name, Color color)
    {
        var row = GameTemplates.Child(layout.GameObject, name);
        var rect = row.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 1f), Vector2.Zero, RowSize));
        row.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = color, RaycastTarget = true });
        // Without this entry the layout would not know the row, and it would stay where it was
        // created, under the others.
        layout.rows.Add(rect);
        return row;
    }

    private static GameObject IconFace(GameObject row, string? icon, bool offMark)
    {
        var face = GameTemplates.Child(row, "Icon");
        face.AddComponent(UiLayout.Anchored(new Vector2(0f, 0.5f), new Vector2(12f + (IconBox * 0.5f), 0f), new Vector2(IconBox * 0.72f)));
        // With no icon the object is still made, just without an image, so callers get a face in
        // either case and the label starts at the same place.
        if (icon is not null)
        {
            face.AddComponent(new UiImage { Sprite = new Sprite(icon, Vector2.One), Color = Color.White, RaycastTarget = false, PreserveAspect = true });
        }

        if (offMark)
        {
            OffMark(face);
        }

        return face;
    }

    private static void OffMark(GameObject face)
    {
        var marker = GameTemplates.Child(face, "Off");
        // Callers look for the mark as the icon's first child, so it must stay at index 0 even if
        // the face gains other children. It starts hidden, which reads as "on".
        marker.Transform.SetSiblingIndex(0);
        marker.AddComponent(UiLayout.Stretch());
        marker.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.IconOff, Vector2.One), Color = OffMarkerColor, RaycastTarget = false });
        marker.SetActive(false);
    }

    /// <summary>
    /// The pivot is on the left edge, so the text starts at 12 + 84 + 16 = 112 in every row and the
    /// width only moves its right end.
    /// </summary>
    private static void Label(GameObject row, TranslatedStatement statement, float width)
    {
        float left = 12f + IconBox + 16f;
        LocalizedLabel.Create(row, "Label",
            new UiRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), AnchoredPosition = new Vector2(left, 0f), SizeDelta = new Vector2(width, RowSize.Y * 0.9f) },
            statement, LabelSize, Color.White, TextAlign.MiddleLeft);
    }

    /// <summary>
    /// The x is the button's centre measured from the row's left edge. The listener is left to the
    /// caller, because the slider it must call is not finished when the button is made.
    /// </summary>
    private static UiButton StepButton(GameObject row, string scriptName, string glyph, float x, float size)
    {
        var step = GameTemplates.Child(row, scriptName);
        step.AddComponent(UiLayout.Anchored(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(size)));
        step.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = SecondaryButtonColor, RaycastTarget = true });
        var text = GameTemplates.Child(step, "Glyph");
        text.AddComponent(UiLayout.Stretch());
        text.AddComponent(new UiText { Text = glyph, FontSize = LabelSize * 1.2f, Color = Color.White, RichText = false });
        ScriptName.On(step, scriptName);
        return step.AddComponent<UiButton>();
    }
}
