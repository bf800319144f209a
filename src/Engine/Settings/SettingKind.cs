/*
 * Picks how SettingRule.Parse reads text; Bool gives 1 or 0, ignoring the range.
 */
namespace Haulvane.Engine;

public enum SettingKind { Number, Int, Bool }
