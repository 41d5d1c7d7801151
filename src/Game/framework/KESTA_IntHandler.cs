/// <summary>A listener of an integer value of <see cref="KESTA_Cache"/>: the key and its new value.</summary>
public delegate void KESTA_IntHandler(string key, int value);
