/*
 * Chooses the x at which TextLayout.Arrange starts each line.
 */
namespace Haulvane.Engine;

public enum TextAlignment { Left, Center, Right }
