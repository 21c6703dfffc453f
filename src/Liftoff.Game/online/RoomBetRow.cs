/// <summary>One bet of a room's round as its list shows it: who, how much, and the cash-out (multiplier above 0) once it has come.</summary>
public readonly record struct RoomBetRow(string Name, int Stake, float CashedOutAt, long Payout, bool IsMine);
