/*
 * Creates scene objects in code and sets their components, returning either the object or the
 * component a caller goes on to use. Holder makes a bare object and Effect builds on it, while
 * Button is put together from Image and Label. Positions are local, so they count from the parent
 * that is passed in. The class keeps no state, and each call makes new objects or materials.
 */
using System.Numerics;

namespace CrateSiege.Game.Scene;

/// <summary>How a burst effect looks: pieces per play, their life, speed, spread, fall, size, colours and shape.</summary>
internal readonly record struct EffectLook(int Count, float Lifetime, float Speed, float Spread, float Gravity, float Size,
    Color Color, Color EndColor, Shape Piece = Shape.Cube);

/// <summary>Small helpers that keep the scene builder readable: primitives, holders and interface pieces.</summary>
internal static class SceneKit
{
    /// <summary>
    /// With the defaults the object has no parent and sits at the origin.
    /// </summary>
    public static GameObject Holder(World w, string name, Transform? parent = null, Vector3 position = default)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A shape with a material, placed by local position and scale.</summary>
    public static GameObject Prim(World w, string name, Transform? parent, Shape shape, Vector3 position, Vector3 scale,
        Material material, float yaw = 0f)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        // Yaw turns the shape about its vertical axis only; at zero the rotation is left as the
        // object was created.
        if (yaw != 0) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return o;
    }

    /// <summary>A burst effect, switched off until something plays it.</summary>
    public static ParticleEffect Effect(World w, string name, Transform? parent, Vector3 position, in EffectLook look)
    {
        var o = Holder(w, name, parent, position);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Count = look.Count;
        fx.Lifetime = look.Lifetime;
        fx.Speed = look.Speed;
        fx.Spread = look.Spread;
        fx.Gravity = look.Gravity;
        fx.Size = look.Size;
        fx.Color = look.Color;
        fx.EndColor = look.EndColor;
        fx.PieceShape = look.Piece;
        // Switched off last, after the look has been copied in. The caller receives the component
        // while its object is inactive.
        o.SetActive(false);
        return fx;
    }

    /// <summary>
    /// Makes a new material on every call, so a colour used by many objects belongs in a Palette
    /// field.
    /// </summary>
    public static Material Mat(string hex, float gloss = 0.2f) => new(Color.Hex(hex)) { Gloss = gloss };

    public static Material Glow(string hex) => new(Color.Hex(hex)) { Unlit = true };

    /// <summary>
    /// The 2D position becomes a local one with z at 0, relative to the parent.
    /// </summary>
    public static UiImage Image(World w, string name, Transform parent, Vector2 pos, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRect, float radius = 24f)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        var img = o.AddComponent<UiImage>();
        img.Size = size;
        img.Color = color;
        img.Shape = shape;
        img.CornerRadius = radius;
        return img;
    }

    public static UiLabel Label(World w, string name, Transform parent, Vector2 pos, Vector2 size, string text,
        float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        var l = o.AddComponent<UiLabel>();
        l.Size = size;
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.Align = align;
        return l;
    }

    /// <summary>
    /// The image is the button's face, and the UiButton sits on the same object with the same size,
    /// so the pressed area and the picture agree.
    /// </summary>
    public static UiButton Button(World w, string name, Transform parent, Vector2 pos, Vector2 size, string text,
        Color color, float fontSize = 64f)
    {
        // The corner radius is 0.3 of the shorter side, so a 300 by 100 button gets corners of 30.
        var img = Image(w, name, parent, pos, size, color, ImageShape.RoundedRect, MathF.Min(size.X, size.Y) * 0.3f);
        img.OutlineColor = new Color(0, 0, 0, 0.35f);
        img.OutlineWidth = 6f;
        var b = img.GameObject.AddComponent<UiButton>();
        b.Size = size;
        // An empty text makes no label, which suits a button with other content. Otherwise the
        // label is a child centred on the image, named after it: "Play" gets "PlayText".
        if (text.Length > 0) Label(w, name + "Text", img.Transform, Vector2.Zero, size, text, fontSize, Color.White);
        return b;
    }
}
