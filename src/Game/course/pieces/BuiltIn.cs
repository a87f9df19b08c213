namespace ObstacleRun.Game.Course;

/// <summary>The piece types the game ships with.</summary>
internal static class BuiltIn
{
    public static IEnumerable<IPieceType> All() =>
    [
        new BlockPiece(), new RampPiece(), new LadderPiece(), new WindPiece(), new TrapPiece(), new JetpackOfferPiece(),
        new SpotPiece(), new KeyPiece(), new WeaponPiece(), new BoxPiece(), new DrinkPiece(), new BreakablePiece(), new RedMeshPiece(),
        new MoverPiece(),
        new ButtonPiece(), new ShuttlePiece(), new TrainPiece(), new BusPiece(), new SlideLoopPiece(), new SwingerPiece(), new SlideOutPiece(),
        new BobberPiece(), new SignPiece(), new SurfacePiece(), new VanishingStepsPiece(), new SoundZonePiece(), new SpeedEndPiece(),
    ];
}
