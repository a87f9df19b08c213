/// <summary>Told when a link crossing starts or ends, with the way it is crossed.</summary>
public delegate void LinkEvent(OffMeshLinkMoveMethod moveMethod);
