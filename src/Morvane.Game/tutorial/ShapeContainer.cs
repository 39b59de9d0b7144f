namespace Morvane.Tutorial;

/// <summary>One slot below the tutorial board.</summary>
public class ShapeContainer : Morvane.ShapeContainer
{
}
