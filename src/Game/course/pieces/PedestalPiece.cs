using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using PellamExtension;
using PellamExtension.UI;
using PellamExtension.UI.Animation;
using Test;

namespace ObstacleRun.Game.Course;

public sealed class PedestalDef : PieceDef
{
    public int Skin;
    public float TimeOut = 1f;
    public Color Color = new(1f, 0.84f, 0.2f);
}

/// <summary>
/// A skin pedestal: a figure wearing skin <c>skin</c> turns on a column, with a glowing pad in front of it (<c>at</c> is
/// the middle of the pad, the column stands 1.2 units along its forward). Standing on the pad for <c>time_out</c>
/// seconds offers the skin: to wear if owned, else to unlock with a video.
/// </summary>
public sealed class PedestalPiece : PieceType<PedestalDef>
{
    const float ColumnDistance = 1.2f, ColumnHeight = 0.7f, PadSize = 1.5f;

    public override string Name => "pedestal";
    protected override PieceRole Role => PieceRole.Pickup;
    public override IReadOnlyList<Type> RootComponents => [typeof(ModelTrigger), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, PedestalDef s)
    {
        int count = PlayerSkins.Defaults.Count;
        if (!o.Has("skin")) o.Diag.Add(o.FieldPath("skin"), $"missing field; a pedestal needs the id of the skin it shows (0 to {count - 1})");
        s.Skin = o.Int("skin", 0, 0, count - 1);
        s.TimeOut = o.Float("time_out", s.TimeOut, 0, 30);
        s.Color = o.Color("color", s.Color);
    }

    protected override GameObject Build(PieceBuildContext ctx, PedestalDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        Prims.Box(go, new Vector3(0, 1f, 0), new Vector3(PadSize, 2f, PadSize), trigger: true);

        // The pad glows and breathes; it is scenery, the floor under it carries the player.
        var glow = new Material(s.Color with { A = 0.6f }) { Unlit = true, Name = "Pedestal pad" };
        Prims.Mesh(go.Transform, "Pad", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(PadSize, 0.04f, PadSize), glow, isStatic: false);
        var breathe = go.AddComponent<FadingSpriteRenderer>();
        breathe.mainSR = TintTargets.Of(glow);
        breathe.fade = 0.3f;
        breathe.fadeFull = 0.75f;
        breathe.timeDo = breathe.timeDo2 = 1.2f;
        breathe.loop = -1;
        breathe.isAutoPlay = true;

        var column = new GameObject("Column", go.Transform);
        column.Transform.LocalPosition = new Vector3(0, 0, ColumnDistance);
        column.Layer = GameLayers.Ground;
        Prims.Box(column, new Vector3(0, ColumnHeight / 2, 0), new Vector3(0.9f, ColumnHeight, 0.9f));
        Prims.Mesh(column.Transform, "Stone", PrimitiveShape.Cylinder, new Vector3(0, ColumnHeight / 2, 0), new Vector3(0.95f, ColumnHeight, 0.95f),
            ctx.Material(new Color(0.93f, 0.92f, 0.96f)));
        Prims.Mesh(column.Transform, "Rim", PrimitiveShape.Cylinder, new Vector3(0, ColumnHeight + 0.02f, 0), new Vector3(1.05f, 0.05f, 1.05f), ctx.Material(s.Color));

        // The figure turns slowly on top of the column, facing the pad at first.
        var stand = new GameObject("Figure", column.Transform);
        stand.Transform.LocalPosition = new Vector3(0, ColumnHeight + 0.04f, 0);
        stand.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        var turn = stand.AddComponent<RotateAnim>();
        turn.targetRotate = new Vector3(0, 360, 0);
        turn.time = 9f;

        var sign = new GameObject("Sign", column.Transform);
        sign.Transform.LocalPosition = new Vector3(0, ColumnHeight + 2.35f, 0);
        sign.AddComponent<UpDownAnimation>().distance = 0.08f;
        var label = sign.AddComponent<TextLabel3D>();
        label.Size = 0.34f;
        label.MaxDistance = 25f;

        var trigger = go.AddComponent<ModelTrigger>();
        trigger._id = s.Skin;
        trigger._timeOut = s.TimeOut;
        trigger._modelParent = stand.Transform;
        trigger._sign = label;
        return go;
    }
}
