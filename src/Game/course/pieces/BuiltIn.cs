namespace ObstacleRun.Game.Course;

/// <summary>The piece types the game ships with.</summary>
internal static class BuiltIn
{
    public static IEnumerable<IPieceType> All() =>
    [
        new BlockPiece(), new RampPiece(), new LadderPiece(), new WindPiece(), new TrapPiece(), new JetpackOfferPiece(),
        new SpotPiece(), new KeyPiece(), new WeaponPiece(), new BoxPiece(), new DrinkPiece(), new BreakablePiece(), new RedMeshPiece(),
        new MoverPiece(), new RivalLinkPiece(),
        // Traps and hazards
        new HammerPiece(), new SliderPiece(), new SpinnerPiece(), new BallPiece(), new MinePiece(), new BombPiece(), new TntPiece(),
        new PushPiece(), new GlassPiece(), new ObjBreakPiece(), new CubePiece(), new ChestPiece(),
        // Switches, doors and keys
        new BoxPadPiece(), new BoxDoorPiece(), new PlatformSwitchPiece(), new ButtonDoorPiece(), new ButtonLadderPiece(), new LeverPiece(),
        new CrankPiece(), new DoorPiece(), new KeyDoorPiece(), new SlidingDoorPiece(), new TriggerPiece(), new ColorRoomPiece(),
        // Moving platforms, vehicles and moving scenery
        new PushButtonPiece(), new ShuttlePiece(), new TrainPiece(), new BusPiece(), new SlideLoopPiece(), new SwingerPiece(), new SlideOutPiece(),
        new BobberPiece(), new SignPiece(), new SurfacePiece(), new VanishingStepsPiece(), new SoundZonePiece(), new SpeedEndPiece(),
        // Skins, cut-scenes, the exit and hints
        new PedestalPiece(), new CutScenePiece(), new ExitDoorPiece(), new TouchHintPiece(),
        // Enemies, the bazooka, boss fights and timed hazards
        new MonsterPiece(), new PatrolPiece(), new GliderPiece(), new RobotPiece(), new BazookaPiece(), new BazookaRackPiece(), new AmmoPiece(),
        new BossArenaPiece(), new EyePiece(), new KamePiece(), new FireBallPiece(), new FireVentPiece(), new JumpPadPiece(),
    ];
}
