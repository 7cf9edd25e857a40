namespace Jobsite.Game;

/// <summary>Which reward page an interface-image frame belongs to.</summary>
#pragma warning disable CS8981 // the design's lower-case name
public enum wkadtype
{
    None = 0,
    OnLine = 1,
    GoldSkip = 2,
}
#pragma warning restore CS8981
