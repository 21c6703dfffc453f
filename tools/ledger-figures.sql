-- Figures for the fault test's summary, one a line: players, voided rounds, of them cut off in flight (drawn at
-- lift-off, so with a hash), refunded bets, crashed rounds.
SELECT COUNT(*) FROM players;
SELECT COUNT(*) FROM rounds WHERE state = 'voided';
SELECT COUNT(*) FROM rounds WHERE state = 'voided' AND hash IS NOT NULL;
SELECT COUNT(*) FROM bets WHERE settled = 'refunded';
SELECT COUNT(*) FROM rounds WHERE state = 'crashed';
