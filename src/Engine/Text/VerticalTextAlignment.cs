/*
 * Chooses the height at which TextLayout.Arrange starts the lines.
 */
namespace Haulvane.Engine;

public enum VerticalTextAlignment { Top, Middle, Bottom }
