using System.Numerics;
using Engine;

namespace Library;

/// <summary>
/// A page of every interface widget, alone and in layouts, for looking at by eye: buttons in each
/// state, toggles, a slider, an input field, images of every kind, masks, rich text with each tag
/// and a long scrolled list, and the flat world shapes seen through a hole in the page. Built in code at creation so it always shows what the widgets do now.
/// </summary>
public sealed class UIGallery : Behaviour
{
    private static readonly Color Page = new(0.12f, 0.14f, 0.18f);
    private static readonly Color Card = new(0.2f, 0.23f, 0.29f);
    private static readonly Color Accent = new(0.18f, 0.42f, 0.92f);
    private static readonly Color Ink = new(0.95f, 0.95f, 0.97f);
    private static readonly Color Muted = new(0.7f, 0.73f, 0.8f);

    private const float CornerRadius = 16f;

    private Sprite? _rounded;
    private Label? _status;

    protected override void OnCreate()
    {
        _rounded = RoundedSprite();
        var canvas = SceneObject.AddComponent<Canvas>();
        var scaler = SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        // the page colour comes from a camera so world shapes can show through a clear part of the page
        var backdrop = new SceneObject("Backdrop").AddComponent<Camera>();
        backdrop.ClearFlags = CameraClearFlags.SolidColor;
        backdrop.BackgroundColor = Page;
        backdrop.CullingMask = 0;
        backdrop.Depth = -1f;

        var view = Child(canvas.RectTransform, "Scroll");
        Stretch(view);
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;

        var column = Child(view, "Column");
        column.AnchorMin = new Vector2(0.5f, 1f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.Pivot = new Vector2(0.5f, 1f);
        column.SizeDelta = new Vector2(1000f, 0f);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(40f, 40f, 60f, 80f);
        layout.Spacing = 36f;
        layout.ChildForceExpandWidth = true;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = column;

        Text(column, "Interface gallery", 64f, Ink, FontStyle.Bold);
        _status = Text(column, "Click, drag and type: the last action shows here.", 30f, Muted, FontStyle.Italic);
        Buttons(Section(column, "Buttons"));
        Toggles(Section(column, "Toggles and slider"));
        Inputs(Section(column, "Input field"));
        Images(Section(column, "Images"));
        RichTextSample(Section(column, "Rich text"));
        Masks(Section(column, "Masks"));
        Shapes(column, canvas);
        LongList(Section(column, "A scroll view with a long list"));
        Zoomable(Section(column, "A zoomable scroll view (wheel or pinch)"));
        PopupDemo(Section(column, "Popup"));
#if DEBUG
        DebugPanel(Section(column, "Debug panel (debug builds only)"));
#endif
    }

    private RectTransform Section(RectTransform column, string title)
    {
        var card = Child(column, title);
        var image = card.SceneObject.AddComponent<Image>();
        Round(image);
        image.Color = Card;
        var layout = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(32f, 32f, 28f, 32f);
        layout.Spacing = 20f;
        layout.ChildForceExpandWidth = true;
        Text(card, title, 40f, Ink, FontStyle.Bold);
        return card;
    }

    private void Buttons(RectTransform card)
    {
        var row = Row(card, 110f);
        var normal = Button(row, "Normal", Accent);
        normal.OnClick.AddListener(() => Report("Normal clicked"));
        var tinted = Button(row, "Tinted", new Color(0.2f, 0.65f, 0.35f));
        tinted.OnClick.AddListener(() => Report("Tinted clicked"));
        var disabled = Button(row, "Disabled", Accent);
        disabled.Interactable = false;
        var group = Row(card, 110f);
        var faded = Button(group, "In a faded group", new Color(0.75f, 0.3f, 0.3f));
        var fadedGroup = group.SceneObject.AddComponent<CanvasGroup>();
        fadedGroup.Alpha = 0.5f;
        fadedGroup.Interactable = false;
        _ = faded;
    }

    private void Toggles(RectTransform card)
    {
        var row = Row(card, 80f);
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        string[] names = ["Easy", "Normal", "Hard"];
        for (var i = 0; i < names.Length; i++)
        {
            var toggle = Toggle(row, names[i]);
            toggle.Group = group;
            toggle.IsOn = i == 1;
            var name = names[i];
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    Report("Difficulty: " + name);
                }
            });
        }

        var sliderRow = Child(card, "Slider");
        sliderRow.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        var track = sliderRow.SceneObject.AddComponent<Image>();
        Round(track);
        track.Color = new Color(0.1f, 0.11f, 0.14f);
        var fill = Child(sliderRow, "Fill");
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.SceneObject.AddComponent<Image>();
        Round(fillImage);
        fillImage.Color = Accent;
        fillImage.RaycastTarget = false;
        var handle = Child(sliderRow, "Handle");
        handle.SizeDelta = new Vector2(60f, 20f);
        var handleImage = handle.SceneObject.AddComponent<Image>();
        Round(handleImage);
        handleImage.Color = Ink;
        handleImage.RaycastTarget = false;
        var slider = sliderRow.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.Value = 40f;
        slider.OnValueChanged.AddListener(value => Report("Volume " + value));
    }

    private void Inputs(RectTransform card)
    {
        var box = Child(card, "Field");
        box.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 90f;
        var back = box.SceneObject.AddComponent<Image>();
        Round(back);
        back.Color = new Color(0.1f, 0.11f, 0.14f);
        var text = Child(box, "Text");
        Stretch(text, 24f);
        var label = text.SceneObject.AddComponent<Label>();
        label.FontSize = 36f;
        label.Color = Ink;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Wrap = false;
        label.RaycastTarget = false;
        var hint = Child(box, "Placeholder");
        Stretch(hint, 24f);
        var placeholder = hint.SceneObject.AddComponent<Label>();
        placeholder.FontSize = 36f;
        placeholder.Color = Muted;
        placeholder.FontStyle = FontStyle.Italic;
        placeholder.VerticalAlignment = VerticalTextAlignment.Middle;
        placeholder.Text = "Player name (letters and digits, 16 at most)";
        placeholder.RaycastTarget = false;
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.ContentType = ContentType.Name;
        field.CharacterLimit = 16;
        // a typed name goes into rich text escaped, so it cannot add tags
        field.OnEndEdit.AddListener(name => Report("Hello, <b>" + RichText.Escape(name) + "</b>"));
    }

    private void Images(RectTransform card)
    {
        var row = Row(card, 170f);
        Swatch(row, "Simple", image => image.Color = new Color(0.9f, 0.55f, 0.2f));
        Swatch(row, "Sliced", image =>
        {
            Round(image);
            image.Color = new Color(0.3f, 0.7f, 0.9f);
        });
        Swatch(row, "Radial 70%", image =>
        {
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = 2;
            image.FillAmount = 0.7f;
            image.Color = new Color(0.55f, 0.85f, 0.35f);
        });
        Swatch(row, "Bar 40%", image =>
        {
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
            image.FillAmount = 0.4f;
            image.Color = new Color(0.85f, 0.35f, 0.55f);
        });
        var raw = Child(card, "Raw image");
        raw.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        var picture = raw.SceneObject.AddComponent<RawImage>();
        picture.Texture = Stripes();
    }

    private static void RichTextSample(RectTransform card)
    {
        var label = Text(card,
            "<b>Bold</b>, <i>italic</i>, <u>underlined</u>, <s>struck</s>, <color=#f0c040>gold</color>, <size=150%>big</size> and <size=70%>small</size>.\n"
            + "<mspace=0.7em>0123</mspace> monospace, <voffset=0.4em>raised</voffset> text, <nobr>words that never break apart</nobr>.\n"
            + "<align=center>A centred line</align>\n<align=right>and a right-aligned one</align>\n"
            + "Broken tags show as written: <color=#zz>, <unknown>, x < y.",
            32f, Ink, FontStyle.Normal);
        label.LineSpacing = 1.15f;
        var gradient = Text(card, "A vertical gradient over a title", 52f, Color.White, FontStyle.Bold);
        gradient.UseGradient = true;
        gradient.GradientTop = new Color(1f, 0.9f, 0.4f);
        gradient.GradientBottom = new Color(0.95f, 0.4f, 0.2f);
        var fitted = Child(card, "Auto size");
        fitted.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        var auto = fitted.SceneObject.AddComponent<Label>();
        auto.Text = "This long sentence shrinks to fit its one-line box whatever the width";
        auto.AutoSize = true;
        auto.MinSize = 12f;
        auto.MaxSize = 40f;
        auto.FontSize = 40f;
        auto.Wrap = false;
        auto.Color = Muted;
    }

    private static void Masks(RectTransform card)
    {
        Masked(card, "This text and the bar under it are wider than the window and are clipped 20 units inside its edges", Vector2.Zero);
        Masked(card, "A soft mask fades what runs past its sides over 120 units instead of cutting it off", new Vector2(120f, 0f));
    }

    private static void Masked(RectTransform card, string text, Vector2 softness)
    {
        var window = Child(card, "Window");
        window.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 140f;
        window.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.11f, 0.14f);
        var mask = window.SceneObject.AddComponent<RectMask>();
        mask.Padding = new Vector4(20f, 20f, 20f, 20f);
        mask.Softness = softness;
        var wide = Child(window, "Overflowing");
        wide.SizeDelta = new Vector2(2000f, 60f);
        wide.SceneObject.AddComponent<Image>().Color = new Color(0.9f, 0.75f, 0.2f);
        var words = Child(window, "Words");
        words.SizeDelta = new Vector2(2000f, 60f);
        var label = words.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 30f;
        label.Wrap = false;
        label.Color = new Color(0.1f, 0.1f, 0.1f);
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
    }

    // a clear hole in the page through which a camera shows the flat shapes lying in the world
    private static void Shapes(RectTransform column, Canvas canvas)
    {
        var title = Text(column, "Flat shapes (filled, outlined)", 40f, Ink, FontStyle.Bold);
        title.Alignment = TextAlignment.Center;
        var hole = Child(column, "Shape view");
        hole.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 360f;
        var captions = Child(hole, "Captions");
        captions.AnchorMin = Vector2.Zero;
        captions.AnchorMax = new Vector2(1f, 0f);
        captions.Pivot = new Vector2(0.5f, 0f);
        captions.SizeDelta = new Vector2(0f, 56f);
        var row = captions.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        foreach (var caption in new[] { "Circle", "Ring", "Cone", "Rectangle" })
        {
            var label = Text(captions, caption, 28f, Muted, FontStyle.Normal);
            label.Alignment = TextAlignment.Center;
            label.VerticalAlignment = VerticalTextAlignment.Middle;

            // equal columns, whatever the words' lengths, so each caption sits under its shape
            var cell = label.SceneObject.AddComponent<LayoutElement>();
            cell.PreferredWidth = 1f;
            cell.FlexibleWidth = 1f;
        }

        var camera = new SceneObject("Shape camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Card;
        camera.Transform.Rotation = Rotations.FromEuler(90f, 0f, 0f);
        var view = hole.SceneObject.AddComponent<GalleryShapeView>();
        view.Camera = camera;
        view.Viewport = hole;
        view.Canvas = canvas;
        view.HalfHeight = 2.1f;
        view.Center = new Vector3(0f, 0f, -0.35f);

        var fill = new Color(0.22f, 0.45f, 0.8f);
        var outline = new Color(0.95f, 0.85f, 0.4f);
        // one shape over each caption: the view is about 10.7 units wide
        MakeShape<CircleShape>(new Vector3(-4f, 0f, 0f), fill, outline, circle => circle.Radius = 1f);
        MakeShape<RingShape>(new Vector3(-1.34f, 0f, 0f), fill, outline, ring => ring.Set(0.85f, 0.3f));
        MakeShape<ConeShape>(new Vector3(1.34f, 0f, -0.76f), fill, outline, cone => cone.Set(1.3f, 0.35f, 100f));
        MakeShape<RectangleShape>(new Vector3(4f, 0f, 0f), fill, outline, rectangle => rectangle.Set(1.8f, 1.4f));
    }

    private static void MakeShape<T>(Vector3 position, Color fill, Color outline, Action<T> setUp) where T : Shape, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var shape = obj.AddComponent<T>();
        shape.MeshRenderer = obj.AddComponent<MeshRenderer>();
        shape.MeshRenderer.Material.ShaderName = Material.UnlitShader;
        var count = typeof(T) == typeof(RingShape) ? 2 : 1;
        for (var i = 0; i < count; i++)
        {
            var line = new SceneObject("Outline " + i);
            line.Transform.SetParent(obj.Transform);
            shape.LineRenderers.Add(line.AddComponent<LineRenderer>());
        }

        shape.OutlineWidth = 0.08f;
        setUp(shape);
        obj.SetActive(true);
        shape.FillColor = fill;
        shape.OutlineColor = outline;
    }

    private void LongList(RectTransform card)
    {
        var view = Child(card, "List view");
        view.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 520f;
        view.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.11f, 0.14f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = Child(view, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(16f, 16f, 16f, 16f);
        column.Spacing = 10f;
        column.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 1; i <= 40; i++)
        {
            var row = Child(content, "Row " + i);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 70f;
            var back = row.SceneObject.AddComponent<Image>();
            Round(back);
            back.Color = i % 2 == 0 ? new Color(0.24f, 0.27f, 0.34f) : new Color(0.28f, 0.31f, 0.39f);
            var text = Child(row, "Label");
            Stretch(text, 20f);
            var label = text.SceneObject.AddComponent<Label>();
            label.Text = "Row " + i + "  <color=#9fb3d9>drag or wheel to scroll</color>";
            label.FontSize = 30f;
            label.Color = Ink;
            label.VerticalAlignment = VerticalTextAlignment.Middle;
            label.RaycastTarget = false;
        }
    }

#if DEBUG
    private void DebugPanel(RectTransform card)
    {
        var holder = Child(card, "Debug panel");
        holder.SceneObject.SetActive(false);
        holder.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
        var panel = Child(holder, "Panel");
        Stretch(panel);
        var row = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        var template = Button(panel, "Template", new Color(0.45f, 0.35f, 0.75f));
        var debug = holder.SceneObject.AddComponent<GalleryDebugPanel>();
        debug.Panel = panel.SceneObject;
        debug.DebugButtonTemplate = template;
        debug.Report = Report;
        holder.SceneObject.SetActive(true);
        debug.Show();
    }

#endif
    private void Zoomable(RectTransform card)
    {
        var view = Child(card, "Zoom view");
        view.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 360f;
        view.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.11f, 0.14f);
        view.SceneObject.AddComponent<RectMask>();
        var zoom = view.SceneObject.AddComponent<ZoomableScrollRect>();
        zoom.ZoomMin = 0.5f;
        zoom.ZoomMax = 4f;
        var content = Child(view, "Map");
        content.SizeDelta = new Vector2(1200f, 900f);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(140f, 140f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Padding = new RectOffset(12f, 12f, 12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 8;
        zoom.Content = content;
        for (var i = 0; i < 48; i++)
        {
            var tile = Child(content, "Tile " + i);
            var image = tile.SceneObject.AddComponent<Image>();
            Round(image);
            var hue = i / 48f;
            image.Color = new Color(0.35f + (0.5f * hue), 0.45f, 0.85f - (0.5f * hue));
            image.RaycastTarget = false;
            var label = Child(tile, "Number");
            Stretch(label);
            var text = label.SceneObject.AddComponent<Label>();
            text.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.FontSize = 44f;
            text.FontStyle = FontStyle.Bold;
            text.Alignment = TextAlignment.Center;
            text.VerticalAlignment = VerticalTextAlignment.Middle;
            text.Color = Ink;
            text.RaycastTarget = false;
        }
    }

    private void PopupDemo(RectTransform card)
    {
        var row = Row(card, 110f);
        var open = Button(row, "Open popup", Accent);
        var holder = Child(card, "Popup holder");
        holder.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 260f;
        var popupObject = Child(holder, "Popup");
        Stretch(popupObject);
        popupObject.SceneObject.SetActive(false);
        var content = Child(popupObject, "Content");
        Stretch(content);
        content.SceneObject.AddComponent<CanvasGroup>();
        var panel = content.SceneObject.AddComponent<Image>();
        Round(panel);
        panel.Color = new Color(0.95f, 0.93f, 0.88f);
        var message = Child(content, "Message");
        message.AnchorMin = new Vector2(0f, 0.45f);
        message.AnchorMax = Vector2.One;
        message.OffsetMin = new Vector2(30f, 0f);
        message.OffsetMax = new Vector2(-30f, -20f);
        var text = message.SceneObject.AddComponent<Label>();
        text.Text = "A popup fades in while it shrinks to its size, in real time.";
        text.FontSize = 34f;
        text.Color = new Color(0.2f, 0.18f, 0.15f);
        text.Alignment = TextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        var closeRow = Child(content, "Close row");
        closeRow.AnchorMin = new Vector2(0.25f, 0.08f);
        closeRow.AnchorMax = new Vector2(0.75f, 0.4f);
        closeRow.SizeDelta = Vector2.Zero;
        var close = Button(closeRow, "Close", new Color(0.75f, 0.3f, 0.3f));
        Stretch(close.GetComponent<RectTransform>()!);
        content.SceneObject.SetActive(false);
        var popup = popupObject.SceneObject.AddComponent<UIPopup>();
        popup.Content = content.SceneObject;
        popup.Show();
        open.OnClick.AddListener(() =>
        {
            popup.Show();
            Report("Popup opened");
        });
        close.OnClick.AddListener(() =>
        {
            popup.Hide();
            Report("Popup closed");
        });
    }

    private Button Button(RectTransform row, string caption, Color color)
    {
        var rect = Child(row, caption);
        var image = rect.SceneObject.AddComponent<Image>();
        Round(image);
        image.Color = color;
        var label = Child(rect, "Label");
        Stretch(label);
        var text = label.SceneObject.AddComponent<Label>();
        text.Text = caption;
        text.FontSize = 34f;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.AutoSize = true;
        text.MinSize = 14f;
        text.MaxSize = 34f;
        text.Wrap = false;
        text.RaycastTarget = false;
        return rect.SceneObject.AddComponent<Button>();
    }

    private Toggle Toggle(RectTransform row, string caption)
    {
        var rect = Child(row, caption);
        var back = rect.SceneObject.AddComponent<Image>();
        Round(back);
        back.Color = new Color(0.1f, 0.11f, 0.14f);
        var check = Child(rect, "Check");
        Stretch(check);
        check.OffsetMin = new Vector2(6f, 6f);
        check.OffsetMax = new Vector2(-6f, -6f);
        var checkImage = check.SceneObject.AddComponent<Image>();
        Round(checkImage);
        checkImage.Color = Accent;
        checkImage.RaycastTarget = false;
        var label = Child(rect, "Label");
        Stretch(label);
        var text = label.SceneObject.AddComponent<Label>();
        text.Text = caption;
        text.FontSize = 32f;
        text.Alignment = TextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.Color = Ink;
        text.RaycastTarget = false;
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = checkImage;
        toggle.TargetGraphic = back;
        return toggle;
    }

    private static void Swatch(RectTransform row, string caption, Action<Image> setUp)
    {
        var cell = Child(row, caption);
        var picture = Child(cell, "Picture");
        picture.AnchorMin = new Vector2(0.5f, 1f);
        picture.AnchorMax = new Vector2(0.5f, 1f);
        picture.Pivot = new Vector2(0.5f, 1f);
        picture.SizeDelta = new Vector2(110f, 110f);
        setUp(picture.SceneObject.AddComponent<Image>());
        var label = Child(cell, "Caption");
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = new Vector2(1f, 0f);
        label.Pivot = new Vector2(0.5f, 0f);
        label.SizeDelta = new Vector2(0f, 44f);
        var text = label.SceneObject.AddComponent<Label>();
        text.Text = caption;
        text.FontSize = 28f;
        text.Alignment = TextAlignment.Center;
        text.Color = Muted;
        text.AutoSize = true;
        text.MinSize = 12f;
        text.MaxSize = 28f;
        text.Wrap = false;
    }

    private static RectTransform Row(RectTransform parent, float height)
    {
        var row = Child(parent, "Row");
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        return row;
    }

    private static Label Text(RectTransform parent, string text, float size, Color color, FontStyle style)
    {
        var label = Child(parent, "Text").SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.FontStyle = style;
        label.RaycastTarget = false;
        return label;
    }

    private static void Stretch(RectTransform rect, float inset = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset, 0f);
        rect.OffsetMax = new Vector2(-inset, 0f);
    }

    private static RectTransform Child(RectTransform parent, string name)
    {
        var scene = new SceneObject(name);
        scene.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return scene.AddComponent<RectTransform>();
    }

    private void Report(string text)
    {
        if (_status is not null)
        {
            _status.Text = text;
        }
    }

    private void Round(Image image)
    {
        image.Sprite = _rounded;
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(CornerRadius);
    }

    // a white rounded square with soft edges, nine-sliced by its corners
    private static Sprite RoundedSprite()
    {
        const int size = 48;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, CornerRadius, size - CornerRadius);
                var cy = Math.Clamp(y + 0.5f, CornerRadius, size - CornerRadius);
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(CornerRadius - distance + 0.5f, 0f, 1f) * 255f);
            }
        }

        return Sprite.Create("Rounded", Texture.Create("Rounded", size, size, pixels));
    }

    private static Texture Stripes()
    {
        const int width = 64;
        var pixels = new byte[width * 4];
        for (var x = 0; x < width; x++)
        {
            var c = Color.Lerp(new Color(0.2f, 0.5f, 0.95f), new Color(0.95f, 0.3f, 0.6f), x / (float)(width - 1));
            pixels[(x * 4) + 0] = (byte)(c.R * 255f);
            pixels[(x * 4) + 1] = (byte)(c.G * 255f);
            pixels[(x * 4) + 2] = (byte)(c.B * 255f);
            pixels[(x * 4) + 3] = 255;
        }

        return Texture.Create("Stripes", width, 1, pixels);
    }
}
