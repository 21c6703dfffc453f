-- The server's ledger, checked while it runs: each line is "check|rows that break it", and every count must be 0.
-- SQL that SQLite and PostgreSQL both run (sqlite3 or psql, and the end-to-end tests through ADO.NET). One
-- statement reads one snapshot (of SQLite's WAL file, or PostgreSQL's committed rows), so a write in progress is
-- seen whole or not at all.
SELECT 'balance = 5000 + payouts + top-ups + refunds - stakes', COUNT(*) FROM players p
WHERE p.balance != 5000 + COALESCE((SELECT SUM(CASE l.kind WHEN 'stake' THEN -l.amount ELSE l.amount END) FROM ledger l WHERE l.player = p.id), 0);
SELECT 'no balance below 0', COUNT(*) FROM players WHERE balance < 0;
SELECT 'one row of a kind a player and round', COUNT(*) FROM (SELECT 1 FROM ledger GROUP BY room, round, player, kind HAVING COUNT(*) > 1) twice;
SELECT 'every bet has its stake row', COUNT(*) FROM bets b
WHERE NOT EXISTS (SELECT 1 FROM ledger l WHERE (l.room, l.round, l.player, l.kind) = (b.room, b.round, b.player, 'stake') AND l.amount = b.stake);
SELECT 'every stake, payout or refund row has its bet', COUNT(*) FROM ledger l
WHERE l.kind != 'topup' AND NOT EXISTS (SELECT 1 FROM bets b WHERE (b.room, b.round, b.player) = (l.room, l.round, l.player));
SELECT 'a top-up follows a lost bet', COUNT(*) FROM ledger l
WHERE l.kind = 'topup' AND NOT EXISTS (SELECT 1 FROM bets b WHERE (b.room, b.round, b.player) = (l.room, l.round, l.player) AND b.settled = 'lost');
SELECT 'a bet is paid, refunded or neither as it settled', COUNT(*) FROM (
  SELECT b.settled, b.stake, b.payout,
    COALESCE((SELECT SUM(amount) FROM ledger l WHERE (l.room, l.round, l.player, l.kind) = (b.room, b.round, b.player, 'payout')), 0) AS paid,
    COALESCE((SELECT SUM(amount) FROM ledger l WHERE (l.room, l.round, l.player, l.kind) = (b.room, b.round, b.player, 'refund')), 0) AS refunded
  FROM bets b) settled_bets
WHERE NOT ((settled = 'won' AND paid = payout AND refunded = 0)
  OR (settled IN ('lost') AND paid = 0 AND refunded = 0)
  OR (settled = 'refunded' AND paid = 0 AND refunded = stake)
  OR (settled IS NULL AND paid = 0 AND refunded = 0));
SELECT 'only the newest round of a room is open', COUNT(*) FROM rounds r
WHERE r.state = 'open' AND r.number < (SELECT MAX(number) FROM rounds s WHERE s.room = r.room);
SELECT 'an open bet is in an open round', COUNT(*) FROM bets b JOIN rounds r ON (r.room, r.number) = (b.room, b.round)
WHERE b.settled IS NULL AND r.state != 'open';
SELECT 'a voided round lost no bet: each is refunded or cashed out before the cut', COUNT(*) FROM bets b JOIN rounds r ON (r.room, r.number) = (b.room, b.round)
WHERE r.state = 'voided' AND b.settled NOT IN ('refunded', 'won');
SELECT 'a refund is for a voided round', COUNT(*) FROM bets b JOIN rounds r ON (r.room, r.number) = (b.room, b.round)
WHERE b.settled = 'refunded' AND r.state != 'voided';
