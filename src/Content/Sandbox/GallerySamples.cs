/*
 * Holds a fixed table pairing each language's English name with much the same sentence in that
 * language, so that different scripts can be compared, among them right-to-left Arabic, Thai,
 * Cyrillic, Korean, Japanese and Chinese.
 */
namespace Haulvane.Content.Sandbox;

/// <summary>One line of sample text per language of the game, in the order of the language list.</summary>
public static class GallerySamples
{
    /// <summary>
    /// Entries run alphabetically by English name. The field is readonly, but the array's elements
    /// can still be overwritten by a caller.
    /// </summary>
    public static readonly (string Language, string Text)[] Lines =
    {
        ("Arabic", "اجمع القمامة واربح 100 قطعة نقدية!"),
        ("Brazilian Portuguese", "Recolha o lixo e ganhe 100 moedas!"),
        ("Chinese Simplified", "收集垃圾，赚取100枚金币！"),
        ("Chinese Traditional", "收集垃圾，賺取100枚金幣！"),
        ("English", "Collect the trash and earn 100 coins!"),
        ("French", "Ramassez les déchets et gagnez 100 pièces !"),
        ("German", "Sammle den Müll und verdiene 100 Münzen!"),
        ("Italian", "Raccogli la spazzatura e guadagna 100 monete!"),
        ("Japanese", "ゴミを集めて100コインを獲得しよう！"),
        ("Korean", "쓰레기를 모아 100코인을 획득하세요!"),
        ("Russian", "Собирайте мусор и получайте 100 монет!"),
        ("Spanish", "¡Recoge la basura y gana 100 monedas!"),
        ("Thai", "เก็บขยะที่นี่ แล้วรับ 100 เหรียญ!"),
    };
}
