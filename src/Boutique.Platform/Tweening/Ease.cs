namespace Boutique.Platform.Tweening;

/// <summary>Easing curves, evaluated by a switch (no delegates). Default is out-quad.</summary>
public enum Ease { Default, Linear, OutBack, InBack, Flash, InQuad, OutQuad, InOutQuad, OutCubic, InOutSine, OutSine }
