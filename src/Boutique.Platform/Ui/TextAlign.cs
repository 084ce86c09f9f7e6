/*
 * Lists the sides a Text can align to; Text itself starts at Center, while the enum's zero value
 * is Left.
 */
namespace Boutique.Platform.Ui;

public enum TextAlign { Left, Center, Right }
