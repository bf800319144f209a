/*
 * Picks the outline Image draws; a partial radial fill turns RoundedRectangle into an ellipse.
 */
namespace Haulvane.Engine;

public enum ImageShape { Rectangle, RoundedRectangle }
