/*
 * Names a label's horizontal alignment and a screen text's anchor point.
 */
namespace Quendrix.Platform.UI;

public enum TextAlign { Left, Center, Right }

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
