-- Gives a seat back. A room whose last seat goes is removed; a full room with a free seat opens again.
-- ARGV: prefix, room, seat id.  Returns the seats left, or -1 when the room was removed.
local p, name, seat = ARGV[1], ARGV[2], ARGV[3]
local roomKey, seatsKey = p .. 'room:' .. name, p .. 'seats:' .. name
local owner, opts, seq = unpack(redis.call('HMGET', roomKey, 'owner', 'opts', 'seq'))
if not owner then return -1 end
redis.call('ZREM', seatsKey, seat)
local left = redis.call('ZCARD', seatsKey)
if left == 0 then
  redis.call('DEL', roomKey, seatsKey)
  redis.call('ZREM', p .. 'open:' .. opts, name)
  redis.call('ZREM', p .. 'full:' .. opts, name)
  redis.call('SREM', p .. 'rooms:' .. owner, name)
  return -1
end
if redis.call('ZREM', p .. 'full:' .. opts, name) == 1 then
  redis.call('ZADD', p .. 'open:' .. opts, seq, name)
end
return left
